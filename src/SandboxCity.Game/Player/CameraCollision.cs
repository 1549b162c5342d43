using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.Tasks;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Player;

/// <summary>
/// Keeps the camera out of the static world: at the end of every frame, once the rig and its
/// tweens have placed the camera's place node, a sphere is cast from the shoulder point towards
/// that place and the lens (the child carrying the camera) is pulled in in front of the first
/// static collider or tree crown it meets. When the view clears the lens eases back out to the
/// place. Pulled in close to the player on foot, the lens fades the player out.
/// </summary>
/// <remarks>
/// Only the lens moves: the rig's angles, its target, the place node and its tweens are never
/// touched, so every view (on foot, car, plane, build) gets the same treatment. The invisible
/// walls of the map's edge are no obstacle: the player sees nothing there to be kept out of.
/// </remarks>
public sealed class CameraCollision : Component
{
    /// <summary>
    /// Radius of the cast: wider than the corners of the camera's near plane (about 0.16 from the
    /// lens) plus the window bands that stand proud of the walls' colliders.
    /// </summary>
    public const float Radius = 0.3f;

    /// <summary>How fast the lens eases back out, as the share of the remaining gap closed per second (exponential).</summary>
    public const float EaseOutRate = 4f;

    /// <summary>Radius of the second cast made when the first one starts inside a wall: thinner than the player's body.</summary>
    public const float ThinRadius = 0.15f;

    /// <summary>Lens distances from the player's chest between which the player fades out.</summary>
    public const float FadeStart = 2f;

    public const float FadeEnd = 1f;

    /// <summary>How much of the player is still drawn with the lens at <see cref="FadeEnd"/> or closer.</summary>
    public const byte FadedAlpha = 40;

    private const int MaxHits = 16;

    /// <summary>
    /// The node that follows the target (the rig root): the cast is measured from the point
    /// <see cref="pivotHeight"/> straight above it, on the target's own axis, which is in the open
    /// even when the pitched orbit pivot leans into a wall the player stands against, and goes out
    /// from there to the shoulder.
    /// </summary>
    public Transform? pivot;

    /// <summary>Height of the cast's start above <see cref="pivot"/>.</summary>
    public float pivotHeight = CameraRig.PivotHeight;

    /// <summary>The rig's lift, whose sideways shift (the shoulder view) moves the cast's start beside the player.</summary>
    public Transform? shoulder;

    /// <summary>The camera's place as the rig sets it.</summary>
    public Transform? place;

    /// <summary>The child of <see cref="place"/> that carries the camera.</summary>
    public Transform? lens;

    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];
    private readonly List<Renderer> fading = [];
    private SteppedTask? task;
    private CameraPlayer? rig;
    private PlayerController? fadedPlayer;

    /// <summary>Distance from the cast's start the lens is held at this frame; infinite while nothing pulls it in.</summary>
    public float HeldDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>Where the cast started this frame: the shoulder point, kept clear of a wall at the player's side.</summary>
    public Vector3 CastStart { get; private set; }

    /// <summary>The alpha the player is drawn with now: 255 unless the lens is close to it.</summary>
    public byte PlayerAlpha { get; private set; } = 255;

    /// <summary>Places the lens for the current place and pivot; the end-of-frame task calls it, tests may too.</summary>
    public void Apply(float dt)
    {
        if (pivot == null || place == null || lens == null)
        {
            return;
        }

        var axis = pivot.Position + new Vector3(0f, pivotHeight, 0f);
        var from = ShoulderPoint(axis);
        CastStart = from;
        PlaceLens(from, dt);
        FadePlayer(Vector3.Distance(lens.Position, axis));
    }

    protected override void Awake() => rig = GetComponent<CameraPlayer>();

    protected override void OnEnable()
    {
        if (task == null || task.IsDone)
        {
            task = StartTask(EveryFrameEnd());
        }
    }

    protected override void OnDisable()
    {
        // A disabled component on an active object keeps its tasks; this one must not run on.
        task?.Stop();
        task = null;
    }

    private void PlaceLens(Vector3 from, float dt)
    {
        var offset = place!.Position - from;
        var length = offset.Length();
        if (length < 1e-4f)
        {
            lens!.LocalPosition = Vector3.Zero;
            return;
        }

        var direction = offset / length;
        var free = MathF.Min(FreeDistance(from, direction, length), CrownDistance(from, direction, length));
        HeldDistance = free < HeldDistance ? free : EaseOut(HeldDistance, free, length, dt);
        if (HeldDistance >= length)
        {
            HeldDistance = float.PositiveInfinity;
            lens!.LocalPosition = Vector3.Zero;
            return;
        }

        lens!.Position = from + (direction * HeldDistance);
    }

    /// <summary>
    /// The pivot's sideways shift taken from the player's axis, as far as a wall at that side lets
    /// the full sphere go: with the shoulder against a wall the cast starts in the open, not in it.
    /// </summary>
    private Vector3 ShoulderPoint(Vector3 axis)
    {
        var shift = shoulder != null ? shoulder.LocalPosition.X : 0f;
        if (MathF.Abs(shift) < 1e-4f)
        {
            return axis;
        }

        // The rig never rolls, so its right stays level.
        var side = pivot!.Right * MathF.Sign(shift);
        var reach = MathF.Abs(shift);
        var free = Cast(axis, ThinRadius, side, reach + (Radius - ThinRadius), out var overlapsStart);
        var room = overlapsStart ? 0f : MathF.Max(0f, free - (Radius - ThinRadius));
        return axis + (side * MathF.Min(reach, room));
    }

    /// <summary>Distance along the cast to the first tree crown of the map, or the whole length.</summary>
    private float CrownDistance(Vector3 from, Vector3 direction, float length)
    {
        var crowns = MapBase.Instance.Alive()?.GetComponent<CameraObstacles>();
        return crowns == null ? length : crowns.Cast(from, Radius, direction, length);
    }

    /// <summary>On foot, a lens close to the player's chest draws the player translucent, down to <see cref="FadedAlpha"/>.</summary>
    private void FadePlayer(float lensToChest)
    {
        var player = rig != null && rig.target != null && rig.Player != null && rig.target == rig.Player.Transform ? rig.Player : null;
        var share = Math.Clamp((lensToChest - FadeEnd) / (FadeStart - FadeEnd), 0f, 1f);
        var alpha = player == null ? (byte)255 : (byte)MathF.Round(FadedAlpha + ((255 - FadedAlpha) * share));
        if (player != fadedPlayer && fadedPlayer != null)
        {
            SetAlpha(fadedPlayer, 255);
            PlayerAlpha = 255;
        }

        fadedPlayer = player;
        if (player != null && alpha != PlayerAlpha)
        {
            SetAlpha(player, alpha);
            PlayerAlpha = alpha;
        }
    }

    // Only opaque surfaces fade; glass (the magic glow) keeps its own see-through colour.
    private void SetAlpha(PlayerController player, byte alpha)
    {
        fading.Clear();
        player.SceneObject.GetComponentsInChildren(fading);
        foreach (var renderer in fading)
        {
            foreach (var material in renderer.Materials)
            {
                if (material.Slot == MaterialSlot.Opaque)
                {
                    material.Color = material.Color.WithAlpha(alpha);
                }
            }
        }

        fading.Clear();
    }

    private IEnumerator<object?> EveryFrameEnd()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Apply(Engine.Time.UnscaledDeltaTime);
        }
    }

    /// <summary>How far from the pivot the lens can be along the cast: to the first static collider, or the whole length.</summary>
    private float FreeDistance(Vector3 from, Vector3 direction, float length)
    {
        var free = Cast(from, Radius, direction, length, out var overlapsStart);
        if (!overlapsStart)
        {
            return free;
        }

        // The player stands against a wall, so the full sphere touches it where the cast starts. A
        // sphere thinner than the player's body cannot: it tells whether the wall is in the way,
        // and the full sphere's clearance is kept where the thin one stops.
        free = Cast(from, ThinRadius, direction, length, out overlapsStart);
        if (overlapsStart)
        {
            return 0f;
        }

        return free >= length ? length : MathF.Max(0f, free - (Radius - ThinRadius));
    }

    private float Cast(Vector3 from, float radius, Vector3 direction, float length, out bool overlapsStart)
    {
        overlapsStart = false;
        var count = Engine.Physics.SphereCastAll(from, radius, direction, hits, length, PhysicsWorld.AllLayers, TriggerQuery.Ignore);
        for (var i = 0; i < count; i++)
        {
            // Bodies (the player, cars, placed things) move; only the static world pulls the camera in.
            var collider = hits[i].Collider;
            if (collider.AttachedRigidbody == null && collider.GetComponent<MapEdgeWall>() == null)
            {
                overlapsStart = hits[i].Distance <= 0f;
                return MathF.Max(hits[i].Distance, 0f);
            }
        }

        return length;
    }

    private static float EaseOut(float held, float free, float length, float dt)
    {
        var from = MathF.Min(held, length);
        var eased = from + ((free - from) * (1f - MathF.Exp(-EaseOutRate * dt)));

        // The last few centimetres snap, so the lens settles exactly on its place.
        return free - eased < 0.02f ? free : eased;
    }
}
