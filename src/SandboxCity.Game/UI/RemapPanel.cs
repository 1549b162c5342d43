using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.UI;

/// <summary>
/// The controls list of the pause menu: choose a row, press a key or a pad button; one in use in
/// the same state is refused with a message.
/// </summary>
public sealed class RemapPanel : BaseUI
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    public Text? message;

    /// <summary>The scrolled list of rows, and the bar beside it showing which part is in view.</summary>
    public ScrollView? rows;

    public ScrollBar? scrollBar;

    /// <summary>The key text of each row, by binding name.</summary>
    public Dictionary<string, Text> keyTexts = [];

    [RuntimeOnly]
    public BaseUI? openedFrom;

    /// <summary>The row waiting for a key; none when not waiting.</summary>
    [RuntimeOnly]
    public string? waiting;

    private bool skipFrame;
    private long answeredFrame = -1;

    /// <summary>True while a row waits and on the frame its key came: that press is not also a menu move.</summary>
    public bool TakesInput => waiting != null || answeredFrame == Engine.Time.FrameCount;

    public void Open(BaseUI from)
    {
        openedFrom = from;
        from.Hide();
        waiting = null;
        SetMessage("Choose an action, then press its new key or pad button.");
        Refresh();
        Show();
    }

    public void Back()
    {
        waiting = null;
        Hide();
        openedFrom.Alive()?.Show();
        openedFrom = null;
    }

    public void Choose(string name)
    {
        waiting = name;
        skipFrame = true;
        SetMessage($"Press the new key or pad button for \"{HudBindings.LabelOf(name)}\" (Esc or pad Start keeps it).");
    }

    public void ResetAll()
    {
        Manager.Alive()?.Remap?.Reset();
        waiting = null;
        SetMessage("Every key and pad button is back to its default.");
        Refresh();
    }

    /// <summary>The key press of a waiting row: Escape keeps the old key; a refusal says why.</summary>
    public void Offer(KeyCode key)
    {
        if (Answer(key == KeyCode.Escape) is { } name)
        {
            Report(name, Manager.Alive()?.Remap?.Rebind(name, key), HudBindings.KeyName(key));
        }
    }

    /// <summary>The pad press of a waiting row: Start keeps the old button; a refusal says why.</summary>
    public void Offer(GamepadButton button)
    {
        if (Answer(button == GamepadButton.Start) is { } name)
        {
            Report(name, Manager.Alive()?.Remap?.Rebind(name, button), "pad " + button);
        }
    }

    public void Refresh()
    {
        foreach (var (name, text) in keyTexts)
        {
            text.Content = HudBindings.Describe(Engine.Input.Bindings.FindButton(name));
        }
    }

    protected override void Update()
    {
        // The click or Enter that chose the row is not the new key.
        if (waiting is null || skipFrame)
        {
            skipFrame = false;
            return;
        }

        foreach (var key in AllKeys)
        {
            if (Engine.Input.GetKeyDown(key))
            {
                Offer(key);
                return;
            }
        }

        foreach (var button in AllPadButtons)
        {
            if (button != GamepadButton.None && Engine.Input.GetGamepadButtonDown(button))
            {
                Offer(button);
                return;
            }
        }
    }

    // The waiting row, now answered; none when nothing waited or the press keeps the old binding.
    private string? Answer(bool keep)
    {
        if (waiting is not { } name)
        {
            return null;
        }

        waiting = null;
        answeredFrame = Engine.Time.FrameCount;
        if (keep)
        {
            SetMessage("Kept.");
            return null;
        }

        return name;
    }

    private void Report(string name, string? refusal, string shown)
    {
        SetMessage(refusal ?? $"\"{HudBindings.LabelOf(name)}\" is now {shown}.");
        Refresh();
    }

    private void SetMessage(string text)
    {
        if (message != null)
        {
            message.Content = text;
        }
    }
}
