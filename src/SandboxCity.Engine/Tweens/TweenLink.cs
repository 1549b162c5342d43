using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tweens;

/// <summary>
/// Sits on an object that tweens or delayed calls are linked to. Each deactivation or destruction
/// starts a new generation, and a linked tween that sees a generation other than its own dies, so
/// a pooled object returned and handed out again within one frame still loses its old tweens.
/// </summary>
internal sealed class TweenLink : Component
{
    public int Generation { get; private set; }

    public static TweenLink On(SceneObject obj) => obj.GetComponent<TweenLink>() ?? obj.AddComponent<TweenLink>();

    protected internal override void OnDisable() => Generation++;

    protected internal override void OnDestroy() => Generation++;
}
