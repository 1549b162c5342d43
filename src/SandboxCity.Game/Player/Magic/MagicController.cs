using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Player.Magic;

/// <summary>
/// The lifting magic: grabs the placed object at the screen's centre and pins it to the carry point
/// while the hold lasts, with a line from the player to it; on release the object falls under its
/// own physics (thrown when the carry point was moving), and a character its agent carries comes
/// straight down to what is under it; deletes the placed object at the centre.
/// </summary>
/// <remarks>
/// Only a placed object (one with an <see cref="ObjProcess"/> on the hit collider's node or above
/// it) is ever taken or deleted, so the map's own buildings and ground are safe. While carried the
/// object's body is kinematic, so nothing but the carry point moves it; a frozen object stays
/// kinematic where it was let go until it is grabbed again or deleted. A carried object that leaves
/// the scene (deleted, killed, returned with the map) is let go at once and never dragged while inactive.
/// Idle (not <see cref="isNang"/>), holding with nothing caught, or carrying (<see cref="target"/> set).
/// </remarks>
[ExecutionPriority(100)]
public sealed class MagicController : Component, IHudMagic
{
    /// <summary>The carry point's distance from the camera can be pushed and pulled within these.</summary>
    public const float MinCarryDistance = 4f;

    public const float MaxCarryDistance = LayerMasks.MagicRayLength;

    /// <summary>Seconds (real time) a push or pull takes to carry the object to its new distance, easing in and out.</summary>
    public const float PushEaseSeconds = 0.15f;

    /// <summary>Degrees one rotate step turns the carried object about the vertical axis.</summary>
    public const float RotateStep = 45f;

    /// <summary>A release with the carry point slower than this (units per second) is a drop, not a throw.</summary>
    public const float ThrowMinSpeed = 1.5f;

    public const float ThrowMaxSpeed = 30f;

    /// <summary>The line starts this far above the player's feet.</summary>
    public const float LineLift = 0.5f;

    /// <summary>The throw takes the carry point's movement over this many of the last frames.</summary>
    private const int ThrowSamples = 3;

    /// <summary>The node whose position and forward direction aim the tool (the camera).</summary>
    public Transform? camera;

    /// <summary>The carry point, which moves with the camera: the carried object is pinned to it every frame.</summary>
    public Transform? pointMagic;

    public LineRenderer? _lineRenderer;

    [RuntimeOnly]
    public bool isNang;

    [RuntimeOnly]
    public Transform? target;

    [RuntimeOnly]
    public Transform? origin;

    /// <summary>Frozen bodies with the kinematic setting they had before they were taken.</summary>
    private readonly Dictionary<Rigidbody, bool> frozen = [];
    private readonly List<Rigidbody> gone = [];
    private Rigidbody? carriedBody;
    private bool carriedWasKinematic;
    private bool isCarrying;

    /// <summary>The carry point over the last frames, oldest first, and the frame times between them.</summary>
    private readonly Vector3[] carryPoints = new Vector3[ThrowSamples];
    private readonly float[] carryTimes = new float[ThrowSamples];
    private int carrySamples;

    // A push or pull under way: the carry point's distance eases from one to the other.
    private float pushFrom;
    private float pushTo;
    private float pushElapsed = PushEaseSeconds;

    /// <summary>
    /// Raised when the tool is about to delete a placed object, while it still stands as it was (let
    /// go if it was carried, still frozen if it was): the undo history records it here.
    /// </summary>
    public event Action<ObjProcess>? Deleting;

    /// <summary>The placed object carried now; none when idle or holding nothing.</summary>
    public ObjProcess? Carried { get; private set; }

    /// <summary>The carry point's velocity over the last frames, which a release throws the object with; zero at rest.</summary>
    public Vector3 CarryVelocity
    {
        get
        {
            if (carrySamples < 2)
            {
                return Vector3.Zero;
            }

            var time = 0f;
            for (var i = 1; i < carrySamples; i++)
            {
                time += carryTimes[i];
            }

            return time > 0f ? (carryPoints[carrySamples - 1] - carryPoints[0]) / time : Vector3.Zero;
        }
    }

    public bool IsFrozen(ObjProcess obj) => obj.rig != null && frozen.ContainsKey(obj.rig);

    /// <summary>
    /// Holds an object that comes back frozen (an undone deletion, a continued save) as if the tool
    /// had frozen it: kinematic until grabbed again, when a release gives it <paramref name="kinematicBefore"/>.
    /// </summary>
    public void KeepFrozen(ObjProcess obj, bool kinematicBefore)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.rig != null)
        {
            frozen[obj.rig] = kinematicBefore;
            obj.rig.IsKinematic = true;
        }
    }

    /// <summary>Grab: holds, and takes the placed object at the screen's centre, if any.</summary>
    public void OnNang()
    {
        isNang = true;
        origin = GameController.Instance.Alive()?._playerController.Alive()?.Transform;
        var aimed = Aimed();
        if (aimed == null || pointMagic == null)
        {
            return;
        }

        LetGo(keepFrozen: false, throwIt: false);
        pointMagic.Position = aimed.Transform.Position;
        Take(aimed);
    }

    /// <summary>Release: the object falls or rests under its own physics, thrown with the carry point's velocity if that moved.</summary>
    public void OffNang()
    {
        isNang = false;
        LetGo(keepFrozen: false, throwIt: true);
    }

    /// <summary>Lets go of the carried object where it is and keeps it there, kinematic, until grabbed again or deleted.</summary>
    public void Freeze() => LetGo(keepFrozen: true, throwIt: false);

    /// <summary>
    /// Deletes the placed object at the screen's centre through its own pool return (a copy with no
    /// pool is destroyed); it leaves the map's placed objects, so it is not saved, or the map's start
    /// content, so the map no longer counts it as its own.
    /// </summary>
    public void OnDelete()
    {
        var aimed = Aimed();
        if (aimed == null)
        {
            return;
        }

        if (aimed == Carried)
        {
            LetGo(keepFrozen: false, throwIt: false);
        }

        Deleting?.Invoke(aimed);
        Unfreeze(aimed.rig);
        var placement = InstanceObjController.Instance;
        if (placement != null)
        {
            placement.objall.Remove(aimed);
        }

        MapBase.Instance.Alive()?.objStart?.Remove(aimed);

        if (aimed.IsCatalogueCopy)
        {
            aimed.DestroyObj();
        }
        else
        {
            // A plain copy of a template (the development crate stack) has no pool to go back to;
            // returned to an entry's pool it would come out later in the place of that entry.
            Engine.Destroy(aimed.SceneObject);
        }
    }

    /// <summary>
    /// Moves the carry point along its parent's forward direction (the camera's), within the carry
    /// distances, easing there over <see cref="PushEaseSeconds"/>; a push during a push adds to where
    /// the first was going.
    /// </summary>
    public void PushPull(float units)
    {
        if (Carried == null || pointMagic == null)
        {
            return;
        }

        var goal = pushElapsed < PushEaseSeconds ? pushTo : pointMagic.LocalPosition.Z;
        pushFrom = pointMagic.LocalPosition.Z;
        pushTo = Math.Clamp(goal + units, MinCarryDistance, MaxCarryDistance);
        pushElapsed = 0f;
    }

    /// <summary>Turns the carried object about the vertical axis by <see cref="RotateStep"/> degrees.</summary>
    public void RotateHeld()
    {
        if (target != null)
        {
            target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, RotateStep * MathF.PI / 180f) * target.Rotation;
        }
    }

    /// <summary>The placed object the tool's ray meets first within its reach, or none.</summary>
    public ObjProcess? Aimed()
    {
        if (camera == null
            || !Engine.Physics.Raycast(camera.Position, camera.Forward, out var hit, LayerMasks.MagicRayLength, LayerMasks.MagicReach))
        {
            return null;
        }

        // A vehicle's entry volume is not the vehicle, so the ray looks past such triggers for what is behind.
        var obj = PlacedOwner(hit.Collider);
        if (obj == null && hit.Collider.IsTrigger
            && Engine.Physics.Raycast(camera.Position, camera.Forward, out hit, LayerMasks.MagicRayLength, LayerMasks.MagicReach, TriggerQuery.Ignore))
        {
            obj = PlacedOwner(hit.Collider);
        }

        return obj != null && obj.completed ? obj : null;
    }

    /// <summary>
    /// The placed object a collider is part of: the nearest <see cref="ObjProcess"/> on its node or
    /// above it (a model's child node belongs to its character). A trigger counts only when it is one
    /// of that object's own colliders (a floating chaser's volume), not an entry volume beside it.
    /// The map's buildings and ground have no placed object above them and are never answered.
    /// </summary>
    public static ObjProcess? PlacedOwner(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var obj = collider.GetComponentInParent<ObjProcess>();
        if (obj == null || (collider.IsTrigger && !obj.IsOwnCollider(collider)))
        {
            return null;
        }

        return obj;
    }

    protected override void Update()
    {
        // Deleted, killed or gone with the map (pooled or destroyed): let go before anything drags it.
        if (isCarrying && (Carried == null || !Carried.SceneObject.ActiveInHierarchy))
        {
            LetGo(keepFrozen: false, throwIt: false);
        }

        ForgetGoneFrozen();
        if (!isNang || target == null || pointMagic == null)
        {
            return;
        }

        EasePush();
        var p = pointMagic.Position;
        target.Position = p.Y < 0f ? p with { Y = 0f } : p;
        TrackCarryVelocity(p);
        if (_lineRenderer != null)
        {
            _lineRenderer.SetPosition(0, (origin != null ? origin.Position : p) + (LineLift * Vector3.UnitY));
            _lineRenderer.SetPosition(1, target.Position);
        }
    }

    protected override void OnDisable() => LetGo(keepFrozen: false, throwIt: false);

    // On real time, as the camera that carries the point turns: a push eases even in slow motion or paused.
    private void EasePush()
    {
        if (pushElapsed >= PushEaseSeconds || pointMagic == null)
        {
            return;
        }

        pushElapsed = MathF.Min(pushElapsed + Engine.Time.UnscaledDeltaTime, PushEaseSeconds);
        var t = pushElapsed / PushEaseSeconds;
        var eased = t * t * (3f - (2f * t));
        pointMagic.LocalPosition = pointMagic.LocalPosition with { Z = pushFrom + ((pushTo - pushFrom) * eased) };
    }

    private void Take(ObjProcess obj)
    {
        pushElapsed = PushEaseSeconds;
        Carried = obj;
        isCarrying = true;
        target = obj.Transform;
        carriedBody = obj.rig;
        carrySamples = 0;
        TrackCarryVelocity(pointMagic!.Position);
        if (carriedBody != null)
        {
            carriedWasKinematic = frozen.Remove(carriedBody, out var before) ? before : carriedBody.IsKinematic;
            carriedBody.IsKinematic = true;
        }

        // Caught again in the middle of a fall: the carry point holds it now.
        obj.GetComponent<KinematicFall>().Alive()?.Hold();

        ShowLine(true);
    }

    private void LetGo(bool keepFrozen, bool throwIt)
    {
        ShowLine(false);
        var body = carriedBody;
        var released = Carried;
        var wasActive = released != null && released.SceneObject.ActiveInHierarchy;
        var velocity = CarryVelocity;
        Carried = null;
        isCarrying = false;
        target = null;
        carriedBody = null;
        carrySamples = 0;
        if (body == null)
        {
            return;
        }

        if (keepFrozen && wasActive)
        {
            frozen[body] = carriedWasKinematic;
            body.Velocity = Vector3.Zero;
            return;
        }

        body.IsKinematic = carriedWasKinematic;
        if (!wasActive)
        {
            return;
        }

        if (body.IsKinematic)
        {
            // A character its agent carries has no gravity of its own: it comes down by its own fall.
            released!.GetComponent<KinematicFall>().Alive()?.Drop();
            return;
        }

        var speed = velocity.Length();
        body.Velocity = throwIt && speed >= ThrowMinSpeed ? velocity * (MathF.Min(speed, ThrowMaxSpeed) / speed) : Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private void Unfreeze(Rigidbody? body)
    {
        if (body != null && frozen.Remove(body, out var before))
        {
            body.IsKinematic = before;
        }
    }

    // A frozen object returned to its pool comes back set up afresh; it is no longer frozen.
    private void ForgetGoneFrozen()
    {
        if (frozen.Count == 0)
        {
            return;
        }

        foreach (var body in frozen.Keys)
        {
            if (!EngineObject.IsAlive(body) || !body.SceneObject.ActiveInHierarchy)
            {
                gone.Add(body);
            }
        }

        foreach (var body in gone)
        {
            frozen.Remove(body);
        }

        gone.Clear();
    }

    private void TrackCarryVelocity(Vector3 point)
    {
        if (carrySamples == ThrowSamples)
        {
            Array.Copy(carryPoints, 1, carryPoints, 0, ThrowSamples - 1);
            Array.Copy(carryTimes, 1, carryTimes, 0, ThrowSamples - 1);
            carrySamples--;
        }

        carryPoints[carrySamples] = point;
        carryTimes[carrySamples] = Engine.Time.DeltaTime;
        carrySamples++;
    }

    private void ShowLine(bool shown)
    {
        if (_lineRenderer != null && _lineRenderer.SceneObject.ActiveSelf != shown)
        {
            _lineRenderer.SceneObject.SetActive(shown);
        }
    }
}
