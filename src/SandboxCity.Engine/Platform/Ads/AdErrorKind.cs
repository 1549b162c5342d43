namespace SandboxCity.Engine.Platform.Ads;

/// <summary>The situations in which the simulated network answers with an error; each has its code in the settings.</summary>
public enum AdErrorKind
{
    /// <summary>No ad was available for the request (the fill rate said no).</summary>
    NoFill,
    /// <summary>The device is offline, as reachability reports.</summary>
    NoNetwork,
    /// <summary>A call came before the initialisation finished.</summary>
    NotInitialized,
    /// <summary>The ad unit id is empty or not one the settings know.</summary>
    InvalidAdUnit,
    /// <summary>A show was asked for a unit with no loaded ad.</summary>
    NotReady,
    /// <summary>A show was asked while another full-screen ad is up.</summary>
    AlreadyShowing,
    /// <summary>The ad was loaded but could not be shown.</summary>
    DisplayFailed,
}
