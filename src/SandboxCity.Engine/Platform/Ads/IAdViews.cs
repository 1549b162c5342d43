namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// The view formats of the mediation network (banner or medium rectangle), drawn at one of nine
/// anchors. A created view loads on its own and refreshes while it is shown.
/// </summary>
public interface IAdViews
{
    /// <summary>Banner or medium rectangle.</summary>
    AdFormat Format { get; }

    /// <summary>Raised with the unit id when a view's ad has loaded (also after each refresh).</summary>
    event Action<string, AdInfo>? OnAdLoaded;

    /// <summary>Raised with the unit id when a view's load failed; the view retries later.</summary>
    event Action<string, AdErrorInfo>? OnAdLoadFailed;

    /// <summary>Raised with the unit id when the player clicks the view.</summary>
    event Action<string, AdInfo>? OnAdClicked;

    /// <summary>Raised with the unit id when a shown view earns revenue.</summary>
    event Action<string, AdInfo>? OnAdRevenuePaid;

    /// <summary>Creates the view of the unit at an anchor, hidden, and starts loading it.</summary>
    void Create(string adUnitId, AdViewPosition position);

    /// <summary>Sets a named extra parameter; "adaptive_banner" = "true" makes a banner span the screen width.</summary>
    void SetExtraParameter(string adUnitId, string key, string? value);

    /// <summary>Sets the colour drawn behind the view's ad.</summary>
    void SetBackgroundColor(string adUnitId, PlatformColor color);

    /// <summary>Shows the unit's view; it refreshes while shown.</summary>
    void Show(string adUnitId);

    /// <summary>Hides the unit's view; it stops refreshing.</summary>
    void Hide(string adUnitId);

    /// <summary>Moves the unit's view to another anchor.</summary>
    void UpdatePosition(string adUnitId, AdViewPosition position);

    /// <summary>Removes the unit's view; the unit id may be created again.</summary>
    void Destroy(string adUnitId);
}
