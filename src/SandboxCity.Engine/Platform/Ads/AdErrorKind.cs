namespace SandboxCity.Engine.Platform.Ads;

/// <summary>The situations in which the simulated network answers with an error; each has its code in the settings.</summary>
public enum AdErrorKind
{
    NoFill,
    NoNetwork,
    NotInitialized,
    InvalidAdUnit,
    NotReady,
    AlreadyShowing,
    DisplayFailed,
}
