namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// The view formats of the mediation network (banner or medium rectangle), drawn at one of nine
/// anchors. A created view loads on its own and refreshes while it is shown.
/// </summary>
public interface IAdViews
{
    AdFormat Format { get; }

    event Action<string, AdInfo>? OnAdLoaded;

    event Action<string, AdErrorInfo>? OnAdLoadFailed;

    event Action<string, AdInfo>? OnAdClicked;

    event Action<string, AdInfo>? OnAdRevenuePaid;

    /// <summary>Creates the view of the unit at an anchor, hidden, and starts loading it.</summary>
    void Create(string adUnitId, AdViewPosition position);

    /// <summary>Sets a named extra parameter; "adaptive_banner" = "true" makes a banner span the screen width.</summary>
    void SetExtraParameter(string adUnitId, string key, string? value);

    void SetBackgroundColor(string adUnitId, PlatformColor color);

    void Show(string adUnitId);

    void Hide(string adUnitId);

    void UpdatePosition(string adUnitId, AdViewPosition position);

    void Destroy(string adUnitId);
}
