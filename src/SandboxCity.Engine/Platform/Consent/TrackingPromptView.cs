namespace SandboxCity.Engine.Platform.Consent;

/// <summary>The tracking-authorization screen as the backend draws it.</summary>
public sealed class TrackingPromptView
{
    internal TrackingPromptView()
    {
    }

    /// <summary>The question the screen asks.</summary>
    public string Title => "Allow \"Sandbox City\" to track your activity across other companies' apps and websites?";

    /// <summary>The explanation below the question.</summary>
    public string Message => "Your data will be used to deliver personalised ads to you.";

    /// <summary>The panel, as fractions of the window.</summary>
    public NormalizedRect Panel { get; } = new(0.3f, 0.3f, 0.4f, 0.4f);

    /// <summary>The deny button, as fractions of the window.</summary>
    public NormalizedRect DenyButton { get; } = new(0.32f, 0.55f, 0.36f, 0.06f);

    /// <summary>The allow button, as fractions of the window.</summary>
    public NormalizedRect AllowButton { get; } = new(0.32f, 0.62f, 0.36f, 0.06f);
}
