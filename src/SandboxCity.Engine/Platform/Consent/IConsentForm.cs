namespace SandboxCity.Engine.Platform.Consent;

/// <summary>A loaded consent form; each form can be shown once.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form in the window; the callback runs when it is dismissed, with an error or none.</summary>
    void Show(Action<FormError?> onDismissed);
}
