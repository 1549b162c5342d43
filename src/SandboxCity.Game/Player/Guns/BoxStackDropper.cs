using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Player.Guns;

/// <summary>
/// Development, until the shop places things: the "drop_boxes" button (B) stacks a pyramid of
/// crates a few metres ahead of the player to shoot at, in place of the ones dropped before. They are plain copies in the map's scene,
/// so unloading the map removes them; they belong to no pool.
/// </summary>
public sealed class BoxStackDropper : Component
{
    public const string Button = "drop_boxes";
    public const string CrateTemplate = "decor/crate";

    /// <summary>Metres ahead of the player the stack stands.</summary>
    public const float Ahead = 7f;

    /// <summary>Crates on the bottom row; each row above has one fewer.</summary>
    public const int BaseCount = 3;

    public PlayerController? player;

    /// <summary>The crates dropped last.</summary>
    public List<SceneObject> Dropped { get; } = [];

    /// <summary>Where each crate of <see cref="Dropped"/> was put.</summary>
    public List<Vector3> DroppedAt { get; } = [];

    public static BoxStackDropper Add(SceneObject root, PlayerController player)
    {
        root.Engine.Input.Bindings.Bind(new ButtonBinding(Button, [KeyCode.B], []));
        var dropper = root.AddComponent<BoxStackDropper>();
        dropper.player = player;
        return dropper;
    }

    /// <summary>Stacks the crates ahead of the player, on whatever ground is there; the earlier stack goes.</summary>
    public void Drop()
    {
        var template = player != null && player.SceneObject.ActiveInHierarchy ? Engine.Resources.Load(CrateTemplate) : null;
        var box = template != null ? template.GetComponent<BoxCollider>() : null;
        if (template == null || box == null || player == null)
        {
            Log.Warning("BoxStackDropper: no player on a map or no crate template; nothing is dropped.");
            return;
        }

        var body = player.Transform.ChildCount > 0 ? player.Transform.GetChild(0) : player.Transform;
        var forward = Vector3.Normalize(new Vector3(body.Forward.X, 0f, body.Forward.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var centre = player.Transform.Position + (forward * Ahead);
        var ground = Engine.Physics.Raycast(centre + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 20f) ? hit.Point.Y : centre.Y;
        var size = box.Size;
        var yaw = Transform.LookRotation(forward, Vector3.UnitY);
        var map = MapBase.Instance;
        var parent = map != null ? map.Transform : null;
        foreach (var old in Dropped)
        {
            Engine.Destroy(old);
        }

        Dropped.Clear();
        DroppedAt.Clear();
        for (var row = 0; row < BaseCount; row++)
        {
            for (var i = 0; i < BaseCount - row; i++)
            {
                var across = (i - ((BaseCount - row - 1) / 2f)) * (size.X + 0.02f);
                var up = ground + 0.01f + (row * (size.Y + 0.01f)) - box.Center.Y + (size.Y / 2f);
                var at = new Vector3(centre.X, up, centre.Z) + (right * across);
                Dropped.Add(Engine.Instantiate(template, at, yaw, parent));
                DroppedAt.Add(at);
            }
        }
    }

    protected override void Update()
    {
        if (Engine.Input.GetButtonDown(Button))
        {
            Drop();
        }
    }
}
