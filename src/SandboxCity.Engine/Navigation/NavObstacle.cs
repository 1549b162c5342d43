using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// Cuts a box out of the walkable area while its object is active: a placed crate, car or house
/// becomes an obstacle that agents walk around. The box follows the object; it is cut again when
/// the object has moved or turned noticeably, not on every small jolt, since each cut updates
/// clearance around it and makes agents check their paths.
/// </summary>
public class NavObstacle : Component
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Size of the box in the object's local space (scaled with the object).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>How far the object may move before the cut follows it.</summary>
    public float MoveThreshold = 0.2f;

    /// <summary>How far in degrees the object may turn before the cut follows it.</summary>
    public float TurnThreshold = 5f;

    private NavSystem? system;
    private int seenVersion = -1;
    private Vector3 cutPosition;
    private Quaternion cutRotation = Quaternion.Identity;

    internal NavObstacleHandle Handle { get; set; } = NavObstacleHandle.None;

    internal int SystemSlot { get; set; } = -1;

    /// <summary>The box as it stands in the world now.</summary>
    public NavBox WorldBox()
    {
        Transform node = Transform;
        Vector3 scale = node.LossyScale;
        Vector3 half = new(MathF.Abs(Size.X * scale.X) * 0.5f, MathF.Abs(Size.Y * scale.Y) * 0.5f, MathF.Abs(Size.Z * scale.Z) * 0.5f);
        return new NavBox(node.TransformPoint(Center), half, node.Rotation, false);
    }

    /// <summary>Joins the engine's navigation; the box is cut at the next navigation slot.</summary>
    protected internal override void OnEnable()
    {
        system = Engine.Navigation;
        system.Register(this);
    }

    /// <summary>Leaves the navigation; the box's cells open again.</summary>
    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    /// <summary>Cuts the current box into <paramref name="grid"/>.</summary>
    internal void Cut(NavGrid grid)
    {
        RememberPose();
        Handle = grid.AddObstacle(WorldBox());
    }

    /// <summary>Moves the cut when the object went past the thresholds since it was last cut.</summary>
    internal void Follow(NavGrid grid)
    {
        Transform node = Transform;
        if (node.Version == seenVersion)
        {
            return;
        }

        seenVersion = node.Version;
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(node.Rotation, cutRotation)), 0f, 1f)) * (180f / MathF.PI);
        if (Vector3.Distance(node.Position, cutPosition) < MoveThreshold && turned < TurnThreshold)
        {
            return;
        }

        RememberPose();
        grid.MoveObstacle(Handle, WorldBox());
    }

    private void RememberPose()
    {
        seenVersion = Transform.Version;
        cutPosition = Transform.Position;
        cutRotation = Transform.Rotation;
    }
}
