using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform.Consent;

namespace SandboxCity.Game.Services.Consent;

/// <summary>
/// The privacy-consent gate of the boot: asks the consent service for the user's status and shows
/// its form when consent is required.
/// </summary>
/// <remarks>
/// The boot goes on once the step is over (<see cref="CanContinue"/>), whatever the answer: a
/// declined or dismissed form, or an error while updating, loading or showing it, never holds the
/// boot. Whether ads may then be requested stays the service's own answer (<see cref="RequestComplete"/>),
/// and whether analytics may collect user data follows the answer too (<see cref="AllowsUserData"/>).
/// </remarks>
public sealed class GDPRScript : Component
{
    /// <summary>Hashed id of the test device that the debug geography applies to.</summary>
    public string IDTest = string.Empty;

    /// <summary>Consent gathering has finished.</summary>
    [RuntimeOnly]
    public bool isGather;

    private IConsentForm? _consentForm;

    /// <summary>The consent service's answer to whether ads may be requested now.</summary>
    public bool RequestComplete => Service?.CanRequestAds() == true;

    /// <summary>What the boot waits for: ads may be requested, or gathering has ended in any way.</summary>
    public bool CanContinue => RequestComplete || isGather;

    /// <summary>
    /// Whether the user's answer lets analytics collect user data: consent is not required, or it
    /// was given. A declined form, no answer or an unknown status keep it off.
    /// </summary>
    public bool AllowsUserData => Engine.Platform?.Consent is { } service
        && (service.ConsentStatus == ConsentStatus.NotRequired
            || (service.ConsentStatus == ConsentStatus.Obtained && service.HasConsentedToPersonalizedAds));

    public IConsentForm? ConsentForm => _consentForm;

    private IConsentService? Service => Engine.Platform?.Consent;

    public void Init()
    {
        if (Service is not { } service)
        {
            Log.Error("Consent: no consent service is attached.");
            isGather = true;
            return;
        }

        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.Eea,
            TestDeviceHashedIds = [IDTest],
        };
        var parameters = new ConsentRequestParameters
        {
            ConsentDebugSettings = debugSettings,
            TagForUnderAgeOfConsent = false,
        };
        service.RequestConsentInfoUpdate(parameters, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null || RequestComplete)
        {
            if (error is not null)
            {
                Log.Warning("Consent: the consent information could not be updated: " + error.Message);
            }

            isGather = true;
            return;
        }

        Service!.LoadAndShowConsentFormIfRequired(OnFormDismissed);
    }

    private void OnFormDismissed(FormError? error)
    {
        if (error is not null)
        {
            Log.Warning("Consent: the consent form could not be loaded or shown: " + error.Message);
        }

        isGather = true;
    }

    public void LoadConsentForm() => Service?.LoadConsentForm(OnLoadConsentForm);

    public void OnLoadConsentForm(IConsentForm? form, FormError? error)
    {
        if (error is not null || form is null)
        {
            Log.Error("Consent form could not be loaded: " + (error?.Message ?? "no form"));
            return;
        }

        _consentForm = form;
        if (Service?.ConsentStatus == ConsentStatus.Required)
        {
            form.Show(OnShowForm);
        }
    }

    public void OnShowForm(FormError? error)
    {
        if (error is not null)
        {
            Log.Error("Consent form could not be shown: " + error.Message);
            return;
        }

        LoadConsentForm();
    }
}
