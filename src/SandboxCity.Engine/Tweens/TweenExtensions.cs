using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tweens;

/// <summary>Tweens started from a node, through its engine's tween system.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the node to a world position over the duration.</summary>
    public static Tween TweenMove(this Transform node, Vector3 to, float duration) =>
        node.SceneObject.Engine.Tweens.Move(node, to, duration);

    /// <summary>Moves the node to a position in its parent's space over the duration.</summary>
    public static Tween TweenMoveLocal(this Transform node, Vector3 to, float duration) =>
        node.SceneObject.Engine.Tweens.MoveLocal(node, to, duration);

    /// <summary>Scales the node uniformly to a local scale over the duration.</summary>
    public static Tween TweenScale(this Transform node, float to, float duration) =>
        node.SceneObject.Engine.Tweens.Scale(node, to, duration);

    /// <summary>Scales the node to a local scale over the duration.</summary>
    public static Tween TweenScale(this Transform node, Vector3 to, float duration) =>
        node.SceneObject.Engine.Tweens.Scale(node, to, duration);

    /// <summary>Turns the node to a world rotation over the duration.</summary>
    public static Tween TweenRotate(this Transform node, Quaternion to, float duration) =>
        node.SceneObject.Engine.Tweens.Rotate(node, to, duration);

    /// <summary>Turns the node to a rotation in its parent's space over the duration.</summary>
    public static Tween TweenRotateLocal(this Transform node, Quaternion to, float duration) =>
        node.SceneObject.Engine.Tweens.RotateLocal(node, to, duration);
}
