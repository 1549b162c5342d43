namespace SandboxCity.Engine.Platform.Consent;

/// <summary>The consent form as the backend draws it: a panel with a text and two buttons.</summary>
public sealed class ConsentFormView
{
    internal ConsentFormView()
    {
    }

    /// <summary>The panel's heading.</summary>
    public string Title => "Your privacy";

    /// <summary>The text that explains what the answer is for.</summary>
    public string Message =>
        "Sandbox City and its ad partners would like to use data about this device to show ads that suit you. "
        + "You can accept or decline; the game plays the same either way.";

    /// <summary>The panel, as fractions of the window.</summary>
    public NormalizedRect Panel { get; } = new(0.15f, 0.2f, 0.7f, 0.6f);

    /// <summary>The accept button, as fractions of the window.</summary>
    public NormalizedRect AcceptButton { get; } = new(0.55f, 0.65f, 0.25f, 0.1f);

    /// <summary>The decline button, as fractions of the window.</summary>
    public NormalizedRect DeclineButton { get; } = new(0.2f, 0.65f, 0.25f, 0.1f);
}
