namespace SandboxCity.Engine.Platform.Consent;

/// <summary>
/// The consent SDK: consent information, whether ads may be requested, and the consent form with
/// its separate load and show steps. Answers arrive on the main thread on a later frame.
/// </summary>
public interface IConsentService
{
    /// <summary>What the last update found: unknown, not required, required, or answered.</summary>
    ConsentStatus ConsentStatus { get; }

    /// <summary>Whether a form can be shown (consent is required in the user's region).</summary>
    bool IsConsentFormAvailable { get; }

    /// <summary>Whether ads may be requested now: consent is not required, or an answer has been given.</summary>
    bool CanRequestAds();

    /// <summary>Updates the consent information; answers with an error or none.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated);

    /// <summary>Loads and shows the form when consent is required; answers when it is dismissed (or at once when not required).</summary>
    void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed);

    /// <summary>Loads a form; answers with the form or an error.</summary>
    void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded);

    /// <summary>Forgets the stored answer, as on a fresh install.</summary>
    void Reset();
}
