using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tweens;

/// <summary>Tweens started from a node, through its engine's tween system.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform node, Vector3 to, float duration) =>
        node.SceneObject.Engine.Tweens.Move(node, to, duration);

    public static Tween TweenMoveLocal(this Transform node, Vector3 to, float duration) =>
        node.SceneObject.Engine.Tweens.MoveLocal(node, to, duration);

    public static Tween TweenScale(this Transform node, float to, float duration) =>
        node.SceneObject.Engine.Tweens.Scale(node, to, duration);

    public static Tween TweenScale(this Transform node, Vector3 to, float duration) =>
        node.SceneObject.Engine.Tweens.Scale(node, to, duration);

    public static Tween TweenRotate(this Transform node, Quaternion to, float duration) =>
        node.SceneObject.Engine.Tweens.Rotate(node, to, duration);

    public static Tween TweenRotateLocal(this Transform node, Quaternion to, float duration) =>
        node.SceneObject.Engine.Tweens.RotateLocal(node, to, duration);
}
