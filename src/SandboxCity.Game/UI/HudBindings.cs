/*
 * Names the controls of the HUD and menus, gives their default keys and pad buttons, and turns
 * bindings into text for the player. The name string is the link between the parts: the constants
 * appear in Rows, which adds state and label, and in Defaults, which adds keys. LabelOf and
 * StateOf look a name up in Rows, while Describe and Short take a ButtonBinding and write out its
 * keys, in full or as one key and one pad button. Both spell keys through KeyName, but only
 * Describe marks the WithCtrl rows with "Ctrl+".
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Input;

namespace SandboxCity.Game.UI;

/// <summary>
/// The rows the menus and the HUD add to the one bindings table, with the state each acts in and
/// the words the controls overlay and the remapping list show for it.
/// </summary>
public static class HudBindings
{
    /// <summary>
    /// These strings are identities, compared exactly and with case by LabelOf and StateOf. Each
    /// value must stay distinct, because a lookup stops at the first row with a matching name and a
    /// second row with the same value would never be reached.
    /// </summary>
    public const string Shop = "shop";
    public const string Character = "character";
    public const string Magic = "magic";
    public const string Lift = "lift";
    public const string Delete = "delete";
    public const string BuildMode = "build_mode";
    public const string Accelerate = "car_accelerate";
    public const string Reverse = "car_reverse";
    public const string Brake = "car_brake";
    public const string LeaveCar = "car_leave";
    public const string LeavePlane = "plane_leave";
    public const string ShopClose = "shop_close";
    public const string ShopPrevious = "shop_previous";
    public const string ShopNext = "shop_next";
    public const string Controls = "controls";
    public const string MenuUp = "menu_up";
    public const string MenuDown = "menu_down";
    public const string MenuLeft = "menu_left";
    public const string MenuRight = "menu_right";
    public const string MenuConfirm = "menu_confirm";
    public const string MenuBack = "menu_back";
    /// <summary>
    /// Revive and the four placement names below have rows in Rows but no entry in Defaults, so
    /// enumerating Defaults gives them no keys.
    /// </summary>
    public const string Revive = "revive";
    public const string Place = "place";
    public const string RotateLeft = "place_rotate_left";
    public const string RotateRight = "place_rotate_right";
    public const string Cancel = "place_cancel";

    /// <summary>Every row a player may remap or see, in the order the overlay lists them.</summary>
    public static readonly (string Name, ControlState State, string Label)[] Rows =
    [
        (InputBindings.Pause, ControlState.Everywhere, "pause menu"),
        (Controls, ControlState.Everywhere, "show / hide these controls"),
        (Timing.TimeKeys.PauseButton, ControlState.Everywhere, "stop / run game time on a map"),
        (Timing.TimeKeys.SlowButton, ControlState.Everywhere, "slow motion on a map: 1, 0.5, 0.25"),
        (World.History.UndoKeys.UndoButton, ControlState.Everywhere, "undo the last placement or magic deletion"),
        (World.History.UndoKeys.RedoButton, ControlState.Everywhere, "redo (Shift with the undo key too)"),
        (InputBindings.Jump, ControlState.OnFoot, "jump"),
        (Shop, ControlState.OnFoot, "shop (place objects, choose a gun)"),
        (Character, ControlState.OnFoot, "choose a character"),
        (Magic, ControlState.OnFoot, "magic mode on / off"),
        (ShoulderSwitch.Button, ControlState.OnFoot, "camera over the other shoulder"),
        (AI.FighterSquad.Button, ControlState.OnFoot, "place a squad of allies and enemies (development)"),
        (Player.DesktopPlayerControls.GunButtonPrefix + "1", ControlState.OnFoot, "take gun 1"),
        (Player.DesktopPlayerControls.GunButtonPrefix + "2", ControlState.OnFoot, "take gun 2"),
        (Player.DesktopPlayerControls.GunButtonPrefix + "3", ControlState.OnFoot, "take gun 3"),
        (Player.DesktopPlayerControls.GunButtonPrefix + "4", ControlState.OnFoot, "take gun 4"),
        (Player.DesktopPlayerControls.GunButtonPrefix + "5", ControlState.OnFoot, "take gun 5"),
        (Player.DesktopPlayerControls.GunButtonPrefix + "0", ControlState.OnFoot, "put the gun away"),
        (Player.Guns.BoxStackDropper.Button, ControlState.OnFoot, "drop a stack of crates to shoot at (development)"),
        (InputBindings.Fire, ControlState.Armed, "fire"),
        (Revive, ControlState.Dead, "revive"),
        (Place, ControlState.Placing, "place"),
        (RotateLeft, ControlState.Placing, "turn left 15 degrees"),
        (RotateRight, ControlState.Placing, "turn right 15 degrees"),
        (Cancel, ControlState.Placing, "drop the preview"),
        (BuildMode, ControlState.Placing, "build / delete mode"),
        (ShopClose, ControlState.Placing, "close the shop"),
        (ShopPrevious, ControlState.Placing, "shop: previous entry"),
        (ShopNext, ControlState.Placing, "shop: next entry"),
        (Lift, ControlState.Magic, "lift (hold)"),
        (Delete, ControlState.Magic, "delete the object under the crosshair"),
        (Player.Magic.DesktopMagicControls.RotateButton, ControlState.Magic, "turn the carried object 45 degrees"),
        (Player.Magic.DesktopMagicControls.FreezeButton, ControlState.Magic, "freeze the carried object in mid-air"),
        (Player.Magic.DesktopMagicControls.PushButton, ControlState.Magic, "push the carried object away"),
        (Player.Magic.DesktopMagicControls.PullButton, ControlState.Magic, "pull the carried object closer"),
        (Accelerate, ControlState.Car, "accelerate"),
        (Reverse, ControlState.Car, "reverse"),
        (Brake, ControlState.Car, "brake"),
        (LeaveCar, ControlState.Car, "leave the car"),
        (LeavePlane, ControlState.Plane, "leave the plane"),
        (MenuUp, ControlState.Menu, "focus up"),
        (MenuDown, ControlState.Menu, "focus down"),
        (MenuLeft, ControlState.Menu, "focus left / less"),
        (MenuRight, ControlState.Menu, "focus right / more"),
        (MenuConfirm, ControlState.Menu, "confirm"),
        (MenuBack, ControlState.Menu, "back"),
    ];

    /// <summary>The rows whose keys act only with Ctrl held, written "Ctrl+Z".</summary>
    public static readonly string[] WithCtrl = [World.History.UndoKeys.UndoButton, World.History.UndoKeys.RedoButton];

    /// <summary>The default rows of the menus and the HUD; the game's own rows (jump, fire, pause, placement) are bound where they are made.</summary>
    public static IEnumerable<ButtonBinding> Defaults()
    {
        // Tab and Back appear twice on purpose: Rows puts Shop in OnFoot and ShopClose in Placing,
        // so the state tells the two apart. Two rows may share a key only while their states
        // differ. As an iterator, this method builds new ButtonBinding objects on each
        // enumeration.
        yield return new ButtonBinding(Shop, [KeyCode.Tab], [GamepadButton.Back]);
        yield return new ButtonBinding(ShopClose, [KeyCode.Tab], [GamepadButton.Back]);
        yield return new ButtonBinding(ShopPrevious, [KeyCode.Comma], [GamepadButton.LeftShoulder]);
        yield return new ButtonBinding(ShopNext, [KeyCode.Period], [GamepadButton.RightShoulder]);
        yield return new ButtonBinding(Character, [KeyCode.C], [GamepadButton.DPadLeft]);
        yield return new ButtonBinding(Magic, [KeyCode.M], [GamepadButton.DPadRight]);
        // The right trigger also accelerates the car; Lift belongs to the Magic state and
        // Accelerate to Car.
        yield return new ButtonBinding(Lift, [KeyCode.L], [GamepadButton.RightTrigger]);
        // Two keys and one pad button: Describe writes this row as "Del / X / pad West", while
        // Short gives "Del / X", where the X is the pad's West button and not the keyboard key.
        yield return new ButtonBinding(Delete, [KeyCode.Delete, KeyCode.X], [GamepadButton.West]);
        yield return new ButtonBinding(BuildMode, [KeyCode.V], [GamepadButton.DPadDown]);
        // The Up and Down arrows serve driving here and menu focus below, kept apart by the Car
        // and Menu states.
        yield return new ButtonBinding(Accelerate, [KeyCode.W, KeyCode.Up], [GamepadButton.RightTrigger]);
        yield return new ButtonBinding(Reverse, [KeyCode.S, KeyCode.Down], [GamepadButton.LeftTrigger]);
        yield return new ButtonBinding(Brake, [KeyCode.Space], [GamepadButton.West]);
        // F and North leave either vehicle, but as two rows, since Car and Plane are separate
        // states and each row carries one state.
        yield return new ButtonBinding(LeaveCar, [KeyCode.F], [GamepadButton.North]);
        yield return new ButtonBinding(LeavePlane, [KeyCode.F], [GamepadButton.North]);
        // No pad button by default, so the empty array reaches Short, which then returns just
        // "F1". The row acts Everywhere, so its key would clash with a use in any other state.
        yield return new ButtonBinding(Controls, [KeyCode.F1], []);
        // The d-pad directions overlap with Character, Magic and BuildMode above, whose states are
        // OnFoot and Placing rather than Menu.
        yield return new ButtonBinding(MenuUp, [KeyCode.Up], [GamepadButton.DPadUp]);
        yield return new ButtonBinding(MenuDown, [KeyCode.Down], [GamepadButton.DPadDown]);
        yield return new ButtonBinding(MenuLeft, [KeyCode.Left], [GamepadButton.DPadLeft]);
        yield return new ButtonBinding(MenuRight, [KeyCode.Right], [GamepadButton.DPadRight]);
        yield return new ButtonBinding(MenuConfirm, [KeyCode.Enter], [GamepadButton.South]);
        yield return new ButtonBinding(MenuBack, [KeyCode.Backspace], [GamepadButton.East]);
    }

    /// <summary>
    /// Scans Rows in order for the label; "car_brake", for example, gives "brake".
    /// </summary>
    public static string LabelOf(string name)
    {
        foreach (var row in Rows)
        {
            if (row.Name == name)
            {
                return row.Label;
            }
        }

        // A name without a row comes back unchanged, so the caller still has something to show.
        return name;
    }

    /// <summary>
    /// Finds the state by the same scan as LabelOf; "car_brake" gives Car.
    /// </summary>
    public static ControlState StateOf(string name)
    {
        foreach (var row in Rows)
        {
            if (row.Name == name)
            {
                return row.State;
            }
        }

        // A name without a row counts as acting Everywhere, which the caller cannot tell from a
        // row listed that way.
        return ControlState.Everywhere;
    }

    /// <summary>The keys and pad buttons of a row as the overlay writes them ("Tab / Back").</summary>
    public static string Describe(ButtonBinding? binding)
    {
        if (binding is null)
        {
            return "unbound";
        }

        // The prefix is chosen by the row's name, not by its keys, so it stays when the row is
        // remapped. It goes before each key but not before pad buttons.
        var ctrl = Array.IndexOf(WithCtrl, binding.Name) >= 0 ? "Ctrl+" : string.Empty;
        // Keys come first, then pad buttons under their enum names: the default ShopPrevious row
        // becomes "Comma / pad LeftShoulder".
        var parts = binding.Keys.Select(k => ctrl + KeyName(k)).Concat(binding.GamepadButtons.Select(b => "pad " + b)).ToList();
        return parts.Count == 0 ? "unbound" : string.Join(" / ", parts);
    }

    /// <summary>The first key and the first pad button of a row, as a button's label shows them ("Tab / Back").</summary>
    public static string Short(ButtonBinding? binding)
    {
        // Past this check at least one of the two arrays has an entry, which the [0] accesses
        // below depend on.
        if (binding is null || (binding.Keys.Length == 0 && binding.GamepadButtons.Length == 0))
        {
            return "unbound";
        }

        if (binding.GamepadButtons.Length == 0)
        {
            return KeyName(binding.Keys[0]);
        }

        var pad = ShortPadName(binding.GamepadButtons[0]);
        // With both present, the default ShopPrevious row gives "Comma / LB"; with only a pad
        // button, "LB" stands alone.
        return binding.Keys.Length == 0 ? pad : KeyName(binding.Keys[0]) + " / " + pad;
    }

    /// <summary>A pad button as the usual face and shoulder letters name it.</summary>
    public static string ShortPadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DPadUp => "d-pad up",
        GamepadButton.DPadDown => "d-pad down",
        GamepadButton.DPadLeft => "d-pad left",
        GamepadButton.DPadRight => "d-pad right",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        _ => button.ToString(),
    };

    /// <summary>
    /// The digit arm subtracts Alpha0, so Alpha7 becomes "7" instead of "Alpha7"; this needs the
    /// ten Alpha values to be consecutive in the enum. Keys without an arm show their enum name,
    /// such as "Tab".
    /// </summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Delete => "Del",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };
}
