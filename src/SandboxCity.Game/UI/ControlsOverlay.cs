using System.Text;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>
/// The controls overlay (F1): the live bindings of what the player can do right now (on foot,
/// armed, dead, placing, magic, in a car or a plane, in a menu), written from the one bindings table.
/// </summary>
public sealed class ControlsOverlay : BaseUI
{
    /// <summary>Width of the overlay's box in canvas units where nothing else is up.</summary>
    public const float WideWidth = 560f;

    /// <summary>The narrowest box worth showing beside a menu; beside a wider menu the overlay steps aside.</summary>
    public const float NarrowestWidth = 300f;

    /// <summary>Space kept between the overlay and the screen's edge or a menu's box.</summary>
    public const float Margin = 20f;

    public Text? text;

    /// <summary>The dark box the text sits on, anchored at the top-left corner.</summary>
    public RectTransform? box;

    private ControlSet shownSet = ControlSet.None;
    private int shownVersion = -1;
    private BaseUI? shownBeside;

    /// <summary>
    /// Each flag is 1 shifted by its ControlState value, so Armed (2) is 4 and Car (6) is 64.
    /// Describe relies on this to turn a row's state into a flag, so a new state needs its flag
    /// made the same way.
    /// </summary>
    [Flags]
    public enum ControlSet
    {
        None = 0,
        OnFoot = 1 << ControlState.OnFoot,
        Armed = 1 << ControlState.Armed,
        Dead = 1 << ControlState.Dead,
        Placing = 1 << ControlState.Placing,
        Magic = 1 << ControlState.Magic,
        Car = 1 << ControlState.Car,
        Plane = 1 << ControlState.Plane,
        Menu = 1 << ControlState.Menu,
    }

    public void Toggle()
    {
        if (IsVisible())
        {
            Hide();
        }
        else
        {
            // Forgets the written version, so that the next Update writes the text afresh even if
            // the states are unchanged.
            shownVersion = -1;
            Show();
        }
    }

    /// <summary>The states whose rows apply now.</summary>
    public ControlSet Current()
    {
        var manager = Manager;
        if (manager == null)
        {
            return ControlSet.Menu;
        }

        var hud = manager.InGamePanel;
        var top = MenuInput.TopMenu(manager);
        var player = GameController.Instance.Alive()?._playerController;
        var dead = player != null && player.DamageDealer != null && player.DamageDealer.IsDie();

        // The death panel is a menu too: its focus keys and the revive key both act there.
        if (hud != null && hud.IsVisible() && dead && (top == null || top == manager.PlayerDiePanel))
        {
            return ControlSet.Dead | ControlSet.Menu;
        }

        if (hud == null || !hud.IsVisible() || top != null)
        {
            return ControlSet.Menu;
        }

        if (hud.car != null)
        {
            return ControlSet.Car;
        }

        if (hud._boxPlane != null)
        {
            return ControlSet.Plane;
        }

        var set = ControlSet.OnFoot;
        if (hud.controls != null && hud.controls.ShootGate.IsShootShown(player))
        {
            set |= ControlSet.Armed;
        }

        if ((manager.ShopPanel != null && manager.ShopPanel.isOpen) || InstanceObjController.Instance.Alive() is { IsPreviewing: true })
        {
            set |= ControlSet.Placing;
        }

        if (hud.btMagic != null && hud.btMagic.ActiveSelf)
        {
            set |= ControlSet.Magic;
        }

        return set;
    }

    /// <summary>The overlay's text for a set of states, from the live table.</summary>
    public string Describe(ControlSet set)
    {
        var bindings = Engine.Input.Bindings;
        var sb = new StringBuilder();
        sb.Append("Controls (F1 hides)\n");
        if (set.HasFlag(ControlSet.Car))
        {
            sb.Append("A / D / left and right arrows / left stick: steer   (jump and fire rest in the car)\n");
        }
        else if (set.HasFlag(ControlSet.OnFoot) || set.HasFlag(ControlSet.Plane))
        {
            sb.Append("WASD / arrows / left stick: ").Append(set.HasFlag(ControlSet.Plane) ? "fly and turn" : "walk").Append('\n');
        }

        if (set.HasFlag(ControlSet.OnFoot))
        {
            sb.Append("walk into a parked car: get in and drive\n");
        }

        if (set.HasFlag(ControlSet.Plane))
        {
            sb.Append("E / Q, Page Up / Down, shoulders: climb / sink\n");
        }

        if (set.HasFlag(ControlSet.OnFoot))
        {
            sb.Append("right mouse drag / right stick: orbit   wheel: camera distance\n");
        }

        var gunsWritten = false;
        foreach (var (name, state, label) in HudBindings.Rows)
        {
            if (state != ControlState.Everywhere && !set.HasFlag((ControlSet)(1 << (int)state)))
            {
                continue;
            }

            // The gun keys share one line here; the Controls page keeps a row for each.
            if (name.StartsWith(DesktopPlayerControls.GunButtonPrefix, StringComparison.Ordinal))
            {
                if (!gunsWritten)
                {
                    gunsWritten = true;
                    AppendGunKeys(sb);
                }

                continue;
            }

            sb.Append(HudBindings.Describe(bindings.FindButton(name))).Append(": ").Append(label).Append('\n');
        }

        if (set.HasFlag(ControlSet.Armed))
        {
            sb.Append("left mouse held: fire\n");
        }

        if (set.HasFlag(ControlSet.Placing))
        {
            sb.Append("left mouse: place   wheel: turn\n");
        }

        if (set.HasFlag(ControlSet.Magic))
        {
            sb.Append("left mouse held: lift (move the mouse to carry; let go while moving to throw)   wheel: push / pull\n");
        }

        return sb.ToString().TrimEnd('\n');
    }

    // "1 / 2 / 3 / 4 / 5: take that gun   0: put the gun away", from the live rows.
    private void AppendGunKeys(StringBuilder sb)
    {
        var bindings = Engine.Input.Bindings;
        var away = DesktopPlayerControls.GunButtonPrefix + "0";
        var first = true;
        foreach (var (name, _, _) in HudBindings.Rows)
        {
            if (name != away && name.StartsWith(DesktopPlayerControls.GunButtonPrefix, StringComparison.Ordinal))
            {
                sb.Append(first ? string.Empty : " / ").Append(HudBindings.Describe(bindings.FindButton(name)));
                first = false;
            }
        }

        sb.Append(": take that gun   ").Append(HudBindings.Describe(bindings.FindButton(away))).Append(": ").Append(HudBindings.LabelOf(away)).Append('\n');
    }

    protected override void Update()
    {
        if (text == null)
        {
            return;
        }

        var set = Current();
        var manager = Manager.Alive();
        var version = manager != null ? manager.Remap?.Version ?? 0 : 0;
        FitBeside(manager != null ? MenuInput.TopMenu(manager) : null);
        if (set == shownSet && version == shownVersion)
        {
            return;
        }

        shownSet = set;
        shownVersion = version;
        text.Content = Describe(set);
    }

    /// <summary>
    /// Keeps the box clear of a menu's centred box (the pause menu, the death panel): it narrows
    /// to the room left of that box, and where too little room is left it steps aside altogether,
    /// so the menu stays readable. Panels without a box of their own leave it wide.
    /// </summary>
    /// <remarks>Runs every frame: a menu shown this frame has its place only from the next layout pass.</remarks>
    private void FitBeside(BaseUI? menu)
    {
        if (box == null || menu == shownBeside)
        {
            return;
        }

        var width = WideWidth;
        var menuTransform = menu != null ? menu.Transform.Find("Box") : null;
        var menuBox = menuTransform != null ? menuTransform.SceneObject.GetComponent<RectTransform>() : null;
        if (menuBox != null)
        {
            if (menuBox.ParentSize.X <= 0f)
            {
                return;
            }

            width = MathF.Min(WideWidth, ((menuBox.ParentSize.X - menuBox.SizeDelta.X) / 2f) - (2f * Margin));
        }

        shownBeside = menu;
        var room = width >= NarrowestWidth;
        if (box.SceneObject.ActiveSelf != room)
        {
            box.SceneObject.SetActive(room);
        }

        box.SizeDelta = box.SizeDelta with { X = room ? width : WideWidth };
    }
}
