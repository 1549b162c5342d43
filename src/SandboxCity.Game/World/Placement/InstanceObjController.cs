using System.Numerics;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Player;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.World.Placement;

/// <summary>
/// Owns the placement preview and the list of placed objects: starts a preview of a catalogue
/// entry, keeps it where the camera aims at the ground, turns it, places it when it is free (and
/// has the shop start the next one), and removes everything placed when the map goes.
/// </summary>
/// <remarks>
/// Idle (no <see cref="build"/>, camera <see cref="CamState.Normal"/>) or previewing (<see cref="build"/>
/// set, camera <see cref="CamState.Build"/>).
/// </remarks>
[Singleton("InstanceObjController", true)]
public sealed class InstanceObjController : Singleton<InstanceObjController>
{
    /// <summary>The current preview; none when idle.</summary>
    [RuntimeOnly]
    public ObjProcess? build;

    /// <summary>The main camera's node, whose forward ray aims the preview.</summary>
    [RuntimeOnly]
    public Transform? camera;

    /// <summary>Added to the aim point, so the preview does not start inside the ground.</summary>
    public Vector3 up = new(0f, 0.05f, 0f);

    /// <summary>Everything placed since the map was loaded, in placing order.</summary>
    [RuntimeOnly]
    public List<ObjProcess> objall = [];

    /// <summary>Starts the next preview after a placement; the shop (or its stand-in) sets it.</summary>
    public IPlacementShop? shop;

    /// <summary>Aims the preview instead of the camera's forward ray (the mouse on the desktop); none aims along the camera.</summary>
    public IPlacementAim? aim;

    /// <summary>True while a preview exists.</summary>
    public bool IsPreviewing => build != null;

    /// <summary>Raised when the preview becomes a placed object (the undo history listens).</summary>
    public event Action<ObjProcess>? Placed;

    /// <summary>The reason of a placement refused because the map holds its limit.</summary>
    public const string MapFull = "map full";

    /// <summary>The reason of a placement refused because the preview overlaps something.</summary>
    public const string Blocked = "blocked";

    /// <summary>The reason of a placement refused because the aimed ground is beyond the aim's reach.</summary>
    public const string TooFar = "too far";

    /// <summary>The reason of a placement refused because the aim meets no ground at all (the sky, a wall).</summary>
    public const string NoGround = "no ground here";

    /// <summary>How far the aim looks for ground past its reach, to tell "too far" from "no ground here".</summary>
    public const float FarGroundLength = 1000f;

    /// <summary>Raised when a placement is refused, with the preview and the reason (one of the constants above).</summary>
    public event Action<ObjProcess, string>? Refused;

    /// <summary>Why the preview cannot be placed where it is aimed now; none while the aim meets ground within reach.</summary>
    public string? AimProblem { get; private set; }

    /// <summary>The most placed objects the current map holds.</summary>
    public int Limit => MapBase.Instance.Alive()?.placedLimit ?? MapStartContent.MaxPlacedLimit;

    /// <summary>Placed objects standing in the world now (those returned to their pools are not counted). Allocates nothing.</summary>
    public int PlacedCount
    {
        get
        {
            var count = 0;
            foreach (var placed in objall)
            {
                if (placed != null && placed.SceneObject.ActiveInHierarchy && placed.completed)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Whether the map holds its limit of placed objects.</summary>
    public bool IsFull => PlacedCount >= Limit;

    /// <summary>Starts a preview of a catalogue entry; an earlier preview goes back to its pool first.</summary>
    public void CreateObj(ShopType shopType, int id)
    {
        CancelBuildObj();
        var pool = GameManager.Instance.Alive()?.Pool;
        if (pool is null)
        {
            Log.Error("No spawn registry to take a preview from.");
            return;
        }

        build = pool.InstantiateObj(shopType, id);
        build.BuildObj(shopType, id);
        Aim(fresh: true);
        CameraController.Instance.Alive()?.State(CamState.Build);
    }

    /// <summary>Drops the preview, if any; the camera always returns to its normal view.</summary>
    public void CancelBuildObj()
    {
        if (build != null)
        {
            build.DestroyObj();
            build = null;
        }

        CameraController.Instance.Alive()?.State(CamState.Normal);
    }

    /// <summary>Adds degrees to the preview's yaw; nothing without a preview.</summary>
    public void Rotate(float euler)
    {
        if (build == null)
        {
            return;
        }

        build.Transform.Rotate(Vector3.UnitY, euler);
    }

    /// <summary>
    /// Places a free preview and asks the shop for the next. The preview stays, and
    /// <see cref="Refused"/> says why, on a full map (<see cref="MapFull"/>), while the aim meets
    /// no ground within reach (<see cref="TooFar"/>, <see cref="NoGround"/>: the preview would
    /// land where it was last left, not where the player looks), and when it overlaps something
    /// ("build failed", <see cref="Blocked"/>).
    /// </summary>
    public void BuildObj()
    {
        if (build == null)
        {
            return;
        }

        if (IsFull)
        {
            Log.Info(MapFull);
            Refuse(MapFull);
            return;
        }

        if (AimProblem is { } problem)
        {
            Log.Info(problem);
            Refuse(problem);
            return;
        }

        if (!build.BuildComplete())
        {
            Log.Info("build failed");
            Refuse(Blocked);
            return;
        }

        objall.Add(build);
        Placed?.Invoke(build);
        build = null;
        shop?.ReBuild();
    }

    /// <summary>Puts the preview where the aim is now (as the frame update does); nothing without a preview.</summary>
    public void FollowAim()
    {
        if (build != null)
        {
            Aim(fresh: false);
        }
    }

    /// <summary>Returns every placed object that is still out to its pool; those already returned are skipped.</summary>
    public void DestroyAll()
    {
        foreach (var placed in objall)
        {
            if (placed != null && placed.SceneObject.ActiveSelf)
            {
                placed.DestroyObj();
            }
        }

        objall = [];
    }

    protected override void Init()
    {
        camera = Camera.Main(Engine).Alive()?.Transform;
        objall = [];
    }

    protected override void Update()
    {
        if (build != null)
        {
            Aim(fresh: false);
        }
    }

    /// <summary>
    /// Puts the preview where the aim's ray (the camera's forward one unless <see cref="aim"/> says
    /// otherwise) meets the ground within the aim's length; without a hit it stays. A fresh preview
    /// the aim would hold where it is (back from its pool) goes where the camera looks.
    /// </summary>
    private void Aim(bool fresh)
    {
        if (camera == null)
        {
            camera = Camera.Main(Engine).Alive()?.Transform;
            if (camera == null)
            {
                return;
            }
        }

        var (origin, direction) = (camera.Position, camera.Forward);
        if (aim != null)
        {
            if (aim.TryAimRay(camera, out var from, out var along))
            {
                (origin, direction) = (from, along);
            }
            else if (!fresh)
            {
                return;
            }
        }

        var physics = Engine.Physics;
        if (physics.Raycast(origin, direction, out var hit, LayerMasks.PlacementAimLength, LayerMasks.PlacementAim, TriggerQuery.Ignore))
        {
            build!.Transform.Position = hit.Point + up;
            AimProblem = null;
            return;
        }

        AimProblem = physics.Raycast(origin, direction, out _, FarGroundLength, LayerMasks.PlacementAim, TriggerQuery.Ignore) ? TooFar : NoGround;
    }

    private void Refuse(string reason)
    {
        var preview = build;
        if (preview != null)
        {
            Refused?.Invoke(preview, reason);
        }
    }
}
