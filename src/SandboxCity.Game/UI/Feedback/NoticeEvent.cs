using SandboxCity.Core.Events;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>A short line telling the player what just happened ("Saved", "Undone: Crate"); the HUD shows it as a toast.</summary>
/// <remarks>Raised where the thing happens; nothing shows it while the HUD is not built.</remarks>
public sealed class NoticeEvent(string text) : GameEvent
{
    public string Text { get; } = text;

    /// <summary>Raises a notice on the event bus.</summary>
    public static void Say(string text) => EventManager.Instance.Raise(new NoticeEvent(text));
}
