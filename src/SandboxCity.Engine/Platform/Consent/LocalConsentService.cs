using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Platform.Consent;

/// <summary>
/// The consent SDK stand-in. Whether consent is required follows the configured region (or the
/// debug geography, on a listed test device); the form is drawn in the window and the user's
/// answer is stored in the data folder, so a later run starts with it. Declining is an answer
/// too: ads may then be requested, without personalisation.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    /// <summary>Error code of an update or a form load that failed (offline, or its failure mode).</summary>
    public const int NetworkErrorCode = 2;
    /// <summary>Error code of a form that cannot be shown now (another form is up, or the show failure mode).</summary>
    public const int InternalErrorCode = 1;
    /// <summary>Error code of a form asked for where none is offered (consent is not required in the region).</summary>
    public const int FormUnavailableErrorCode = 3;
    /// <summary>Error code of a form shown a second time.</summary>
    public const int FormAlreadyUsedErrorCode = 5;

    private readonly ConsentSettings settings;
    private readonly ConsentStore store;
    private readonly PlatformCallbackQueue queue;
    private readonly INetworkReachability reachability;
    private Action<FormError?>? onFormDismissed;
    private bool requiredByRegion;

    /// <summary>
    /// A consent service with these settings that keeps its answer in the store and answers through
    /// the queue; a stored answer counts as obtained at once.
    /// </summary>
    public LocalConsentService(ConsentSettings settings, ConsentStore store, PlatformCallbackQueue queue, INetworkReachability reachability)
    {
        this.settings = settings;
        this.store = store;
        this.queue = queue;
        this.reachability = reachability;
        ConsentStatus = store.ConsentGiven is null ? ConsentStatus.Unknown : ConsentStatus.Obtained;
    }

    /// <inheritdoc/>
    public ConsentStatus ConsentStatus { get; private set; }

    /// <inheritdoc/>
    public bool IsConsentFormAvailable => requiredByRegion;

    /// <summary>Whether the stored answer allows personalised ads.</summary>
    public bool HasConsentedToPersonalizedAds => store.ConsentGiven == true;

    /// <summary>The form while it is drawn, or none.</summary>
    public ConsentFormView? Form { get; private set; }

    /// <inheritdoc/>
    public bool CanRequestAds() => ConsentStatus is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    /// <inheritdoc/>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        queue.Post(() => onUpdated(Update(parameters)), settings.UpdateDelaySeconds);
    }

    /// <inheritdoc/>
    public void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (ConsentStatus != ConsentStatus.Required)
        {
            queue.Post(() => onDismissed(null));
            return;
        }

        LoadConsentForm((form, error) =>
        {
            if (form is null)
            {
                onDismissed(error);
                return;
            }

            form.Show(onDismissed);
        });
    }

    /// <inheritdoc/>
    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        queue.Post(
            () =>
            {
                var error = settings.FailureMode == ConsentFailureMode.LoadForm || reachability.Current == NetworkReachability.NotReachable
                    ? new FormError(NetworkErrorCode, "The consent form could not be loaded.")
                    : !requiredByRegion ? new FormError(FormUnavailableErrorCode, "No consent form is available for this user.")
                    : null;
                onLoaded(error is null ? new LocalConsentForm(this) : null, error);
            },
            settings.FormLoadDelaySeconds);
    }

    /// <inheritdoc/>
    public void Reset()
    {
        store.ConsentGiven = null;
        ConsentStatus = ConsentStatus.Unknown;
        requiredByRegion = false;
    }

    /// <summary>The user accepted on the form: consent obtained, personalised ads allowed, answer stored.</summary>
    public void Accept() => Answer(true);

    /// <summary>The user declined on the form: consent obtained, ads without personalisation, answer stored.</summary>
    public void Decline() => Answer(false);

    /// <summary>Closes the form without an answer (the back button); consent stays required.</summary>
    public void Dismiss() => CloseForm();

    /// <summary>A click at a normalized point; answers whether the form took it.</summary>
    public bool ClickAt(float x, float y)
    {
        if (Form is not { } form)
        {
            return false;
        }

        if (form.AcceptButton.Contains(x, y))
        {
            Accept();
        }
        else if (form.DeclineButton.Contains(x, y))
        {
            Decline();
        }

        return true;
    }

    private FormError? Update(ConsentRequestParameters parameters)
    {
        if (settings.FailureMode == ConsentFailureMode.Update || reachability.Current == NetworkReachability.NotReachable)
        {
            return new FormError(NetworkErrorCode, "The consent information could not be updated.");
        }

        var region = RegionFor(parameters.ConsentDebugSettings);
        requiredByRegion = region == ConsentRegion.Eea && !parameters.TagForUnderAgeOfConsent;
        ConsentStatus = !requiredByRegion ? ConsentStatus.NotRequired
            : store.ConsentGiven is null ? ConsentStatus.Required
            : ConsentStatus.Obtained;
        return null;
    }

    private ConsentRegion RegionFor(ConsentDebugSettings? debug)
    {
        var applies = debug is { DebugGeography: not DebugGeography.Disabled }
            && settings.DeviceHashedId.Length > 0
            && debug.TestDeviceHashedIds.Contains(settings.DeviceHashedId, StringComparer.Ordinal);
        if (!applies)
        {
            return settings.Region;
        }

        return debug!.DebugGeography == DebugGeography.Eea ? ConsentRegion.Eea : ConsentRegion.Other;
    }

    private void Show(LocalConsentForm form, Action<FormError?> onDismissed)
    {
        var error = form.Used ? new FormError(FormAlreadyUsedErrorCode, "This consent form has been shown already.")
            : Form is not null ? new FormError(InternalErrorCode, "Another consent form is showing.")
            : settings.FailureMode == ConsentFailureMode.ShowForm ? new FormError(InternalErrorCode, "The consent form could not be shown.")
            : null;
        form.Used = true;
        if (error is not null)
        {
            queue.Post(() => onDismissed(error));
            return;
        }

        onFormDismissed = onDismissed;
        Form = new ConsentFormView();
    }

    private void Answer(bool given)
    {
        if (Form is null)
        {
            Log.Warning("Consent: no form is showing to answer.");
            return;
        }

        store.ConsentGiven = given;
        ConsentStatus = ConsentStatus.Obtained;
        CloseForm();
    }

    private void CloseForm()
    {
        if (Form is null)
        {
            return;
        }

        Form = null;
        var callback = onFormDismissed;
        onFormDismissed = null;
        if (callback is not null)
        {
            queue.Post(() => callback(null));
        }
    }

    private sealed class LocalConsentForm(LocalConsentService owner) : IConsentForm
    {
        public bool Used { get; set; }

        public void Show(Action<FormError?> onDismissed)
        {
            ArgumentNullException.ThrowIfNull(onDismissed);
            owner.Show(this, onDismissed);
        }
    }
}
