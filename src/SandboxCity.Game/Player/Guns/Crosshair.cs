using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player.Guns;

/// <summary>
/// A small cross on the screen where the shots go, shown while the shoot button would be: the
/// point the firing line from the muzzle meets first, or the far end of that line.
/// </summary>
public sealed class Crosshair : Component
{
    /// <summary>How far ahead the firing line is followed.</summary>
    public const float Reach = 60f;

    public const float ArmLength = 10f;
    public const float ArmWidth = 3f;
    public const float Gap = 4f;

    public PlayerController? player;
    public Gun? gun;

    /// <summary>The camera the view is drawn from; without one the crosshair stays hidden.</summary>
    public Camera? view;
    public RectTransform? mark;

    [RuntimeOnly]
    public ShootGate? gate;

    private const int AimMask = PhysicsWorld.AllLayers & ~(1 << Layers.Player) & ~(1 << Layers.IgnoreRaycast);

    /// <summary>Where on the screen the cross sits, 0..1 from the bottom left; meaningful while shown.</summary>
    public Vector2 ScreenPoint { get; private set; }

    public bool IsShown => mark != null && mark.SceneObject.ActiveSelf;

    /// <summary>Builds the cross (four bars round a gap) under <paramref name="canvas"/>.</summary>
    public static Crosshair Build(SceneObject canvas, PlayerController player, ShootGate gate, Camera? view)
    {
        var holder = new SceneObject("Crosshair", canvas);
        var rect = holder.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(2f * (ArmLength + Gap), 2f * (ArmLength + Gap)));
        var offset = Gap + (ArmLength / 2f);
        Bar(holder, new Vector2(ArmLength, ArmWidth), new Vector2(-offset, 0f));
        Bar(holder, new Vector2(ArmLength, ArmWidth), new Vector2(offset, 0f));
        Bar(holder, new Vector2(ArmWidth, ArmLength), new Vector2(0f, -offset));
        Bar(holder, new Vector2(ArmWidth, ArmLength), new Vector2(0f, offset));
        holder.SetActive(false);

        var crosshair = canvas.AddComponent<Crosshair>();
        crosshair.player = player;
        crosshair.gun = player.Gun as Gun;
        crosshair.gate = gate;
        crosshair.mark = rect;
        crosshair.view = view;
        return crosshair;
    }

    protected override void Update()
    {
        if (mark == null)
        {
            return;
        }

        var point = Vector2.Zero;
        var shown = gate != null && gate.IsShootShown(player) && TryAim(out point);
        if (shown)
        {
            ScreenPoint = point;
            mark.AnchorMin = mark.AnchorMax = point;
        }

        if (mark.SceneObject.ActiveSelf != shown)
        {
            mark.SceneObject.SetActive(shown);
        }
    }

    private static void Bar(SceneObject holder, Vector2 size, Vector2 offset)
    {
        var bar = new SceneObject("Bar", holder);
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), size, offset);
        var image = bar.AddComponent<Image>();
        image.Color = new ColorRgba(255, 255, 255, 220);
        image.RaycastTarget = false;
    }

    private bool TryAim(out Vector2 point)
    {
        point = default;
        var camera = view;
        if (gun == null || gun.shot_point_cur == null || gun.animator == null || camera == null)
        {
            return false;
        }

        var from = gun.shot_point_cur.Position;
        var forward = gun.animator.Forward;
        var target = Engine.Physics.Raycast(from, forward, out var hit, Reach, AimMask) ? hit.Point : from + (forward * Reach);
        return camera.TryWorldToViewport(target, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight, out point);
    }
}
