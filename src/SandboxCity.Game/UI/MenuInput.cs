using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>
/// Drives the menus without a mouse: the arrows, the d-pad or the left stick move a highlighted
/// focus between the buttons of the menu on top, Enter or South confirms, Escape or East goes back.
/// Escape (Start) also opens the pause menu over the map and, on the title, asks before quitting;
/// F1 shows or hides the controls overlay.
/// </summary>
public sealed class MenuInput : Component
{
    public static readonly ColorRgba FocusColor = new(255, 214, 90);

    private readonly List<Selectable> scratch = [];
    private Selectable? focused;
    private ColorRgba focusedNormal;
    private BaseUI? focusPanel;
    private Vector2 lastStick;
    private int layoutWaits;

    public Selectable? Focused => focused;

    /// <summary>Puts the focus back on the first button of the menu on top at the next frame (a menu that gained a button above the others).</summary>
    public void FocusFirst() => focusPanel = null;

    /// <summary>The menu on top that takes the menu keys; none while playing with no menu up.</summary>
    public static BaseUI? TopMenu(UIManager m)
    {
        // In order, topmost first; no list is made, as this runs every frame.
        for (var i = 0; i < 8; i++)
        {
            BaseUI? panel = i switch
            {
                0 => m.QuitPanel,
                1 => m.RemapPanel,
                2 => m.SettingsPanel,
                3 => m.PausePanel,
                4 => m.PlayerDiePanel,
                5 => m.ChangePlayerPanel,
                6 => m.ModePanel,
                _ => m.HomePanel,
            };
            if (panel != null && panel.IsVisible())
            {
                return panel;
            }
        }

        return null;
    }

    /// <summary>Escape / Start: back out of the menu on top, or pause the map.</summary>
    public void OnEscape(UIManager m)
    {
        var top = TopMenu(m);
        if (top != null)
        {
            Back(m, top, fromEscape: true);
            return;
        }

        if (m.InGamePanel != null && m.InGamePanel.IsVisible() && GameController.Instance.Alive() is { IsPlaying: true })
        {
            m.PausePanel.Alive()?.Pause();
        }
    }

    protected override void Update()
    {
        if (UIManager.Instance.Alive() is not { } m)
        {
            return;
        }

        // A consent form or an ad over the game takes the keys and the pad in the input system itself.
        var input = Engine.Input;
        if (m.RemapPanel != null && m.RemapPanel.TakesInput)
        {
            return;
        }

        if (input.GetButtonDown(HudBindings.Controls))
        {
            m.ControlsOverlay.Alive()?.Toggle();
        }

        if (input.GetButtonDown(InputBindings.Pause))
        {
            OnEscape(m);
            return;
        }

        var top = TopMenu(m);
        Refocus(top);
        if (top == null)
        {
            return;
        }

        if (input.GetButtonDown(HudBindings.MenuBack))
        {
            Back(m, top, fromEscape: false);
            return;
        }

        var direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            Move(direction);
        }

        if (input.GetButtonDown(HudBindings.MenuConfirm) && focused != null && focused.AcceptsPointer)
        {
            Activate(focused);
        }
    }

    private static void Activate(Selectable target)
    {
        if (target is Toggle toggle)
        {
            toggle.IsOn = !toggle.IsOn;
        }
        else
        {
            target.Clicked.Invoke();
        }
    }

    private static void Back(UIManager m, BaseUI top, bool fromEscape)
    {
        if (top == m.QuitPanel)
        {
            m.QuitPanel!.Cancel();
        }
        else if (top == m.RemapPanel)
        {
            m.RemapPanel!.Back();
        }
        else if (top == m.SettingsPanel)
        {
            m.SettingsPanel!.Back();
        }
        else if (top == m.PausePanel)
        {
            m.PausePanel!.Resume();
        }
        else if (top == m.ChangePlayerPanel)
        {
            m.ChangePlayerPanel!.Close();
        }
        else if (top == m.ModePanel)
        {
            m.ModePanel!.Back();
        }
        else if (top == m.HomePanel)
        {
            m.QuitPanel.Alive()?.Ask();
        }
        else if (top == m.PlayerDiePanel && fromEscape)
        {
            m.PausePanel.Alive()?.Pause();
        }
    }

    private Vector2 Direction(InputSystem input)
    {
        var d = Vector2.Zero;
        if (input.GetButtonDown(HudBindings.MenuUp))
        {
            d = new Vector2(0f, 1f);
        }
        else if (input.GetButtonDown(HudBindings.MenuDown))
        {
            d = new Vector2(0f, -1f);
        }
        else if (input.GetButtonDown(HudBindings.MenuLeft))
        {
            d = new Vector2(-1f, 0f);
        }
        else if (input.GetButtonDown(HudBindings.MenuRight))
        {
            d = new Vector2(1f, 0f);
        }

        // The stick moves the focus once each time it is pushed past half way.
        var stick = input.GetStick(GamepadStick.Left);
        var pushed = stick.Length() > 0.5f && lastStick.Length() <= 0.5f;
        lastStick = stick;
        if (d == Vector2.Zero && pushed)
        {
            d = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        }

        return d;
    }

    /// <summary>Keeps the focus on a live button of the menu on top, the first one when it changed.</summary>
    private void Refocus(BaseUI? top)
    {
        if (top != focusPanel || focused == null || !focused.SceneObject.ActiveInHierarchy)
        {
            var laidOut = true;
            SetFocus(top == null ? null : First(top, out laidOut));

            // A button shown this frame has no place on screen yet: the choice is made again next
            // frame (twice at most, so a button that never gets a size cannot hold the focus still).
            var wait = !laidOut && layoutWaits < 2;
            layoutWaits = wait ? layoutWaits + 1 : 0;
            focusPanel = wait ? null : top;
        }
    }

    private Selectable? First(BaseUI panel, out bool laidOut)
    {
        Collect(panel);
        Selectable? best = null;
        var placed = 0;
        foreach (var s in scratch)
        {
            if (IsPlaced(s))
            {
                placed++;
            }
        }

        // Without a screen (no layout at all) the order falls back to the list's.
        laidOut = placed == scratch.Count || Engine.Input.ScreenWidth <= 0;
        foreach (var s in scratch)
        {
            if (!laidOut && !IsPlaced(s))
            {
                continue;
            }

            if (best == null || Before(s, best))
            {
                best = s;
            }
        }

        return best;
    }

    private static bool Before(Selectable a, Selectable b)
    {
        var ca = Center(a);
        var cb = Center(b);
        return MathF.Abs(ca.Y - cb.Y) > 1f ? ca.Y > cb.Y : ca.X < cb.X;
    }

    private void Move(Vector2 direction)
    {
        if (focusPanel == null || focused == null)
        {
            return;
        }

        Collect(focusPanel);
        var from = Center(focused);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in scratch)
        {
            var delta = Center(s) - from;
            var along = Vector2.Dot(delta, direction);
            if (s == focused || along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        if (best != null)
        {
            SetFocus(best);
        }
    }

    private void Collect(BaseUI panel)
    {
        scratch.Clear();
        panel.SceneObject.GetComponentsInChildren(scratch);
        scratch.RemoveAll(s => !s.AcceptsPointer);
    }

    private static bool IsPlaced(Selectable s) => s.GetComponent<RectTransform>().Alive()?.ScreenRect.Width > 0f;

    private static Vector2 Center(Selectable s) => s.GetComponent<RectTransform>().Alive()?.ScreenRect.Center ?? Vector2.Zero;

    private void SetFocus(Selectable? next)
    {
        if (focused == next)
        {
            return;
        }

        if (focused != null)
        {
            focused.NormalColor = focusedNormal;
        }

        focused = next;
        if (focused != null)
        {
            focusedNormal = focused.NormalColor;
            focused.NormalColor = FocusColor;

            // A button of a list (the controls page's rows) is scrolled into view as the focus reaches it.
            var list = focused.GetComponentInParent<ScrollView>();
            var rect = focused.GetComponent<RectTransform>();
            if (list != null && rect != null)
            {
                list.ScrollIntoView(rect);
            }
        }
    }
}
