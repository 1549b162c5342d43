using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform.Consent;

namespace SandboxCity.Game.Services.Consent;

/// <summary>
/// The privacy-consent gate of the boot: asks the consent service for the user's status and shows
/// its form when consent is required.
/// </summary>
/// <remarks>
/// When the consent information cannot be updated (no connection, a service error), the service
/// cannot say whether ads may be requested, and a fresh install would wait at boot for ever.
/// <see cref="CanContinue"/> therefore also opens once such a failed update has ended the step;
/// ads then stay subject to the service's own answer.
/// </remarks>
public sealed class GDPRScript : Component
{
    /// <summary>Hashed id of the test device that the debug geography applies to.</summary>
    public string IDTest = string.Empty;

    /// <summary>Consent gathering has finished.</summary>
    [RuntimeOnly]
    public bool isGather;

    private IConsentForm? _consentForm;
    private bool updateFailed;

    /// <summary>The consent service's answer to whether ads may be requested now.</summary>
    public bool RequestComplete => Service?.CanRequestAds() == true;

    /// <summary>What the boot waits for: ads may be requested, or the update failed and the step is over.</summary>
    public bool CanContinue => RequestComplete || (updateFailed && isGather);

    public IConsentForm? ConsentForm => _consentForm;

    private IConsentService? Service => Engine.Platform?.Consent;

    public void Init()
    {
        if (Service is not { } service)
        {
            Log.Error("Consent: no consent service is attached.");
            updateFailed = true;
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
            updateFailed = error is not null;
            isGather = true;
            return;
        }

        Service!.LoadAndShowConsentFormIfRequired(_ => isGather = true);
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
