namespace SandboxCity.Engine.Platform.Ads;

/// <summary>The mediation debugger as an in-window panel: a title, lines of state, a close button.</summary>
/// <remarks>It shows states and counts only; the SDK key and unit ids stay off the screen.</remarks>
public sealed class MediationDebuggerPanel
{
    internal MediationDebuggerPanel()
    {
    }

    /// <summary>The panel's title line.</summary>
    public string Title => "Mediation Debugger";

    /// <summary>The panel's area, normalized screen coordinates.</summary>
    public NormalizedRect Rect { get; } = new(0.1f, 0.1f, 0.8f, 0.8f);

    /// <summary>Where the close button sits, as fractions of the window.</summary>
    public NormalizedRect CloseButton { get; } = new(0.82f, 0.11f, 0.07f, 0.07f);

    /// <summary>The state lines, refreshed every frame while the panel is open.</summary>
    public IReadOnlyList<string> Lines { get; internal set; } = [];
}
