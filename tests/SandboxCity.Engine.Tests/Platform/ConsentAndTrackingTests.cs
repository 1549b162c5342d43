/*
 * Checks the local consent form and the tracking prompt, from the first request to the stored
 * answer that a later run reads back. The fixture takes device and consent settings as JSON, and
 * each call to Create starts services over the same data folder, so a second call plays the next
 * launch of the app. Answers arrive through callbacks that are delivered while the services
 * update, so the tests call Run or Update between asking and checking. Ads stay blocked while
 * consent is required and unanswered.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Consent;
using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

[Collection(PlatformTestCollection.Name)]
public sealed class ConsentAndTrackingTests
{
    private const string Eea = """{ "device": { "reachability": "local" }, "consent": { "region": "eea", "deviceHashedId": "TEST-DEVICE-HASH" } }""";
    private const string Other = """{ "device": { "reachability": "local" }, "consent": { "region": "other", "deviceHashedId": "TEST-DEVICE-HASH" } }""";

    [Fact]
    public void OutsideTheEea_NoConsentIsRequired_AndNoFormIsShown()
    {
        using var fixture = new PlatformFixture(Other);
        var services = fixture.Create();
        var consent = services.Consent;
        var answers = new List<string>();

        // Both callbacks write to one list, so the check below covers their order and that each
        // came exactly once without an error.
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => answers.Add("updated:" + (e?.Message ?? "ok")));
        services.Run(0.3);
        // Outside the region this still calls back without an error, although no form was shown,
        // so callers can wait for it in either case.
        consent.LoadAndShowConsentFormIfRequired(e => answers.Add("dismissed:" + (e?.Message ?? "ok")));
        services.Update(0.1f);

        Assert.Equal(["updated:ok", "dismissed:ok"], answers);
        Assert.Equal(ConsentStatus.NotRequired, consent.ConsentStatus);
        Assert.True(consent.CanRequestAds());
        Assert.Null(consent.Form);
    }

    /// <summary>
    /// Accepting and declining both count as an answer and unblock ads; they differ only in whether
    /// personalised ads are allowed.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void InTheEea_TheFormIsDrawn_AndEitherAnswerAllowsAds_AndIsStored(bool accept, bool personalised)
    {
        using var fixture = new PlatformFixture(Eea);
        var services = fixture.Create();
        var consent = services.Consent;
        var dismissed = 0;
        consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        services.Run(0.3);
        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);
        Assert.False(consent.CanRequestAds());

        // Counts a clean callback as 1 and an error as 100, so a total of 1 means exactly one call
        // and no error.
        consent.LoadAndShowConsentFormIfRequired(e => dismissed += e is null ? 1 : 100);
        services.Run(0.3);
        var form = consent.Form!;
        // While the form is open, the game must not react to the same clicks.
        Assert.True(services.IsBlockingInput);
        var button = accept ? form.AcceptButton : form.DeclineButton;
        // A point just inside the button's X and Y edges, so the click goes through real hit
        // testing.
        Assert.True(services.ClickAt(button.X + 0.01f, button.Y + 0.01f));
        Assert.Null(consent.Form);
        // The form closes at the click, but its callback waits for the next update.
        Assert.Equal(0, dismissed);
        services.Update(0.1f);

        Assert.Equal(1, dismissed);
        Assert.True(consent.CanRequestAds());
        Assert.Equal(personalised, consent.HasConsentedToPersonalizedAds);

        var nextRun = fixture.Create();
        // Asked before any new info update, so the permission can come only from the stored
        // answer.
        Assert.True(nextRun.Consent.CanRequestAds());
        nextRun.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        nextRun.Run(0.3);
        Assert.Equal(ConsentStatus.Obtained, nextRun.Consent.ConsentStatus);
        Assert.Equal(personalised, nextRun.Consent.HasConsentedToPersonalizedAds);
    }

    [Fact]
    public void DismissedForm_LeavesConsentRequired_AndAdsBlocked()
    {
        using var fixture = new PlatformFixture(Eea);
        var services = fixture.Create();
        // Starts as a non-null marker: only a callback with no error can turn it to null, so the
        // check below also proves that the callback ran.
        FormError? error = new(0, "not called");
        services.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        services.Run(0.3);
        services.Consent.LoadAndShowConsentFormIfRequired(e => error = e);
        services.Run(0.3);

        // Closing the form without an answer is reported as success, yet it decides nothing: the
        // status stays Required.
        services.Consent.Dismiss();
        services.Update(0.1f);

        Assert.Null(error);
        Assert.Equal(ConsentStatus.Required, services.Consent.ConsentStatus);
        Assert.False(services.Consent.CanRequestAds());
    }

    /// <summary>
    /// The debug geography replaces the configured region only when the device's hash is among the
    /// listed ones, which is why the first two cases differ. Disabled keeps the configured region,
    /// and the under-age tag turns the requirement off even inside it.
    /// </summary>
    [Theory]
    [InlineData(Other, DebugGeography.Eea, "TEST-DEVICE-HASH", false, ConsentStatus.Required)]
    [InlineData(Other, DebugGeography.Eea, "SOME-OTHER-DEVICE", false, ConsentStatus.NotRequired)]
    [InlineData(Eea, DebugGeography.NotEea, "TEST-DEVICE-HASH", false, ConsentStatus.NotRequired)]
    [InlineData(Eea, DebugGeography.Disabled, "TEST-DEVICE-HASH", false, ConsentStatus.Required)]
    [InlineData(Eea, DebugGeography.Disabled, "", true, ConsentStatus.NotRequired)]
    public void DebugGeographyOnAListedDevice_AndTheUnderAgeTag_DecideWhetherConsentIsRequired(
        string settings, DebugGeography geography, string testDevice, bool underAge, ConsentStatus expected)
    {
        using var fixture = new PlatformFixture(settings);
        var services = fixture.Create();
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = underAge,
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = geography, TestDeviceHashedIds = [testDevice] },
        };

        services.Consent.RequestConsentInfoUpdate(parameters, _ => { });
        services.Run(0.3);

        Assert.Equal(expected, services.Consent.ConsentStatus);
        // A form is on offer exactly when consent is required.
        Assert.Equal(expected == ConsentStatus.Required, services.Consent.IsConsentFormAvailable);
    }

    [Fact]
    public void SeparateLoadAndShowSteps_GiveAFormThatShowsOnce()
    {
        using var fixture = new PlatformFixture(Eea);
        var services = fixture.Create();
        services.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        services.Run(0.3);
        IConsentForm? loaded = null;
        var shows = new List<FormError?>();

        // A failed load leaves this null, so the test stops at the first Show instead of going on
        // without a form.
        services.Consent.LoadConsentForm((form, error) => loaded = error is null ? form : null);
        services.Run(0.3);
        loaded!.Show(shows.Add);
        Assert.NotNull(services.Consent.Form);
        services.Consent.Accept();
        // A loaded form can be shown only once. The second call must not throw or open it again,
        // but must report an error through its callback.
        loaded.Show(shows.Add);
        services.Update(0.1f);

        Assert.Equal(2, shows.Count);
        Assert.Null(shows[0]);
        Assert.Equal(LocalConsentService.FormAlreadyUsedErrorCode, shows[1]!.ErrorCode);
    }

    /// <summary>
    /// The first two cases fail the info update, by a set failure or by a missing network, and the
    /// status stays Unknown. The last two pass it and fail at the form, so the status is already
    /// Required. Ads are blocked in all four.
    /// </summary>
    [Theory]
    [InlineData("update", "local", true, false)]
    [InlineData("none", "none", true, false)]
    [InlineData("loadForm", "local", false, true)]
    [InlineData("showForm", "local", false, true)]
    public void FailingStep_AnswersWithAnError_AndShowsNoForm(string failure, string reachability, bool updateFails, bool formFails)
    {
        // With two dollar signs, only double braces insert a value, so the single braces of the
        // JSON stand as they are.
        using var fixture = new PlatformFixture($$"""
            { "device": { "reachability": "{{reachability}}" }, "consent": { "region": "eea", "failureMode": "{{failure}}" } }
            """);
        var services = fixture.Create();
        FormError? updateError = null;
        FormError? formError = null;

        services.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => updateError = e);
        services.Run(0.3);
        services.Consent.LoadAndShowConsentFormIfRequired(e => formError = e);
        // Runs longer than the other waits, since loading and showing both happen in this one
        // call.
        services.Run(0.4);

        Assert.Equal(updateFails, updateError is not null);
        Assert.Equal(formFails, formError is not null);
        Assert.Null(services.Consent.Form);
        Assert.False(services.Consent.CanRequestAds());
        Assert.Equal(updateFails ? ConsentStatus.Unknown : ConsentStatus.Required, services.Consent.ConsentStatus);
    }

    [Fact]
    public void WithoutATrackingScreen_TheRequestAnswersAuthorizedOnTheNextFrame()
    {
        using var fixture = new PlatformFixture("""{ "device": { "platform": "android" } }""");
        var services = fixture.Create();
        TrackingAuthorizationStatus? answer = null;

        services.TrackingAuthorization.RequestAuthorization(s => answer = s);
        // Even with no screen to wait for, the answer must not arrive inside the request itself.
        Assert.Null(answer);
        Assert.Null(services.TrackingAuthorization.Prompt);
        services.Update(0.016f);

        Assert.False(services.TrackingAuthorization.IsSupported);
        Assert.Equal(TrackingAuthorizationStatus.Authorized, answer);
    }

    [Theory]
    [InlineData("allow", false, TrackingAuthorizationStatus.Authorized)]
    [InlineData("deny", false, TrackingAuthorizationStatus.Denied)]
    [InlineData("none", true, TrackingAuthorizationStatus.Restricted)]
    public void TrackingScreen_AsksOnce_AndKeepsTheAnswer(string click, bool restricted, TrackingAuthorizationStatus expected)
    {
        // The flag is written out as text because C# formats a bool as True or False, which is not
        // valid JSON.
        using var fixture = new PlatformFixture($$"""{ "device": { "platform": "ios" }, "tracking": { "restricted": {{(restricted ? "true" : "false")}} } }""");
        var services = fixture.Create();
        var tracking = services.TrackingAuthorization;
        TrackingAuthorizationStatus? answer = null;
        // A restricted device has its status before anything is asked; otherwise it is open until
        // the user answers.
        Assert.Equal(restricted ? TrackingAuthorizationStatus.Restricted : TrackingAuthorizationStatus.NotDetermined, tracking.Status);

        tracking.RequestAuthorization(s => answer = s);
        // In the restricted case no prompt appears, so there is nothing to click, but the callback
        // must still come.
        if (click != "none")
        {
            var prompt = tracking.Prompt!;
            var button = click == "allow" ? prompt.AllowButton : prompt.DenyButton;
            Assert.True(services.ClickAt(button.X + 0.01f, button.Y + 0.01f));
        }

        Assert.Null(tracking.Prompt);
        services.Update(0.1f);
        Assert.Equal(expected, answer);

        var nextRun = fixture.Create().TrackingAuthorization;
        Assert.Equal(expected, nextRun.Status);
        nextRun.RequestAuthorization(_ => { });
        // Once the status is settled, a later launch must not ask the user again.
        Assert.Null(nextRun.Prompt);
    }

    [Fact]
    public void DamagedStoredAnswers_AreReported_AndReadAsNone()
    {
        using var fixture = new PlatformFixture(Eea);
        // Written before Create, so the services find the broken file when they start.
        File.WriteAllText(fixture.DataFile("consent.json"), "{ this is not json");

        var services = fixture.Create();

        Assert.Equal(ConsentStatus.Unknown, services.Consent.ConsentStatus);
        Assert.Contains(fixture.Logs.Warnings, w => w.Contains("consent.json", StringComparison.Ordinal) && w.Contains("damaged", StringComparison.Ordinal));
    }
}
