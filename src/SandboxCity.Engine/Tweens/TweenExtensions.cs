using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tweens;

/// <summary>Tweens started from a node, through its engine's tween system.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform node, Vector3 to, float duration) =>
        TweenSystem.For(node.SceneObject.Engine).Move(node, to, duration);

    public static Tween TweenMoveLocal(this Transform node, Vector3 to, float duration) =>
        TweenSystem.For(node.SceneObject.Engine).MoveLocal(node, to, duration);

    public static Tween TweenScale(this Transform node, float to, float duration) =>
        TweenSystem.For(node.SceneObject.Engine).Scale(node, to, duration);

    public static Tween TweenScale(this Transform node, Vector3 to, float duration) =>
        TweenSystem.For(node.SceneObject.Engine).Scale(node, to, duration);

    public static Tween TweenRotate(this Transform node, Quaternion to, float duration) =>
        TweenSystem.For(node.SceneObject.Engine).Rotate(node, to, duration);

    public static Tween TweenRotateLocal(this Transform node, Quaternion to, float duration) =>
        TweenSystem.For(node.SceneObject.Engine).RotateLocal(node, to, duration);
}
