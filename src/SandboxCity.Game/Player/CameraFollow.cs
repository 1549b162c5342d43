using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Player;

/// <summary>A self-contained follow camera: in each physics step it eases towards an offset behind its target and turns to look at it.</summary>
public sealed class CameraFollow : CameraBase
{
    /// <summary>Wanted position in the target's local space.</summary>
    public Vector3 offset = new(0f, 3f, -6f);
    public Transform? target;
    public float translateSpeed = 5f;
    public float rotationSpeed = 5f;

    public override void SetInfo(Transform target, float size)
    {
        this.target = target;
        isActive = true;
    }

    protected override void FixedUpdate()
    {
        if (!isActive || target is null)
        {
            return;
        }

        var dt = Engine.Time.FixedDeltaTime;
        var node = Transform;
        node.Position = Vector3.Lerp(node.Position, target.TransformPoint(offset), Math.Clamp(translateSpeed * dt, 0f, 1f));
        var look = Transform.LookRotation(target.Position - node.Position, Vector3.UnitY);
        node.Rotation = Quaternion.Lerp(node.Rotation, look, Math.Clamp(rotationSpeed * dt, 0f, 1f));
    }
}
