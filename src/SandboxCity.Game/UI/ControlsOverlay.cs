/*
 * Works out which control states apply and writes the matching key help into a text element. Each
 * Update asks Current for the states and compares them and the remap version with what was last
 * written; only a difference makes Describe build the text again. Current reads the UI manager,
 * HUD, player and placement controller, while Describe depends only on the set it is given and the
 * live bindings.
 */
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
    public Text? text;

    /// <summary>
    /// Current never returns None, so the first Update that has a text element always writes.
    /// </summary>
    private ControlSet shownSet = ControlSet.None;
    private int shownVersion = -1;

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
        // A missing or hidden HUD counts as a menu, just as an open menu does.
        if (hud == null || !hud.IsVisible() || MenuInput.TopMenu(manager) != null)
        {
            return ControlSet.Menu;
        }

        var player = GameController.Instance.Alive()?._playerController;
        // Tested before car and plane, so a player who dies in a vehicle gets the rows for Dead
        // alone.
        if (player != null && player.DamageDealer != null && player.DamageDealer.IsDie())
        {
            return ControlSet.Dead;
        }

        if (hud.car != null)
        {
            return ControlSet.Car;
        }

        if (hud._boxPlane != null)
        {
            return ControlSet.Plane;
        }

        // Only on foot can states combine: armed while placing gives OnFoot, Armed and Placing
        // together, 2 + 4 + 16 = 22.
        var set = ControlSet.OnFoot;
        if (hud.controls != null && hud.controls.ShootGate.IsShootShown(player))
        {
            set |= ControlSet.Armed;
        }

        // Either an open shop panel or a running preview is enough.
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
        // Car wins over the walking and flying line, because steering replaces it.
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

        foreach (var (name, state, label) in HudBindings.Rows)
        {
            // Everywhere has the value 0 and would shift to 1, which no flag in ControlSet uses,
            // so it needs its own test to be shown in every state.
            if (state != ControlState.Everywhere && !set.HasFlag((ControlSet)(1 << (int)state)))
            {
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

        // Every line above ends in a newline; the last one is cut so the text has no empty line at
        // its end.
        return sb.ToString().TrimEnd('\n');
    }

    protected override void Update()
    {
        if (text == null)
        {
            return;
        }

        var set = Current();
        // Without a manager or remap the version counts as 0, which still differs from the -1 that
        // forces a write.
        var version = Manager.Alive()?.Remap?.Version ?? 0;
        if (set == shownSet && version == shownVersion)
        {
            return;
        }

        // Both values are stored with the write, so later frames return early until a state or a
        // binding changes.
        shownSet = set;
        shownVersion = version;
        text.Content = Describe(set);
    }
}
