using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.UI;

/// <summary>The key list of the pause menu: choose a row, press a key; a key in use in the same state is refused with a message.</summary>
public sealed class RemapPanel : BaseUI
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    public Text? message;

    /// <summary>The key text of each row, by binding name.</summary>
    public Dictionary<string, Text> keyTexts = [];

    [RuntimeOnly]
    public BaseUI? openedFrom;

    /// <summary>The row waiting for a key; none when not waiting.</summary>
    [RuntimeOnly]
    public string? waiting;

    private bool skipFrame;

    public void Open(BaseUI from)
    {
        openedFrom = from;
        from.Hide();
        waiting = null;
        SetMessage("Choose an action, then press its new key.");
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
        SetMessage($"Press the new key for \"{HudBindings.LabelOf(name)}\" (Escape keeps it).");
    }

    public void ResetAll()
    {
        Manager.Alive()?.Remap?.Reset();
        waiting = null;
        SetMessage("Every key is back to its default.");
        Refresh();
    }

    /// <summary>The key press of a waiting row: Escape keeps the old key; a refusal says why.</summary>
    public void Offer(KeyCode key)
    {
        if (waiting is not { } name)
        {
            return;
        }

        waiting = null;
        if (key == KeyCode.Escape)
        {
            SetMessage("Kept.");
            return;
        }

        var refusal = Manager.Alive()?.Remap?.Rebind(name, key);
        SetMessage(refusal ?? $"\"{HudBindings.LabelOf(name)}\" is now {HudBindings.KeyName(key)}.");
        Refresh();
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
    }

    private void SetMessage(string text)
    {
        if (message != null)
        {
            message.Content = text;
        }
    }
}
