/*
 * Keeps one record per ad unit and drives it from two sides: the caller's methods change position,
 * colour, extras and visibility at once, while the network's per-frame Update counts down to the
 * next load. StartLoad posts FinishLoad to the callback queue after the latency, and FinishLoad
 * stores the ad and raises the result. Create must come first, since the calls that change a view
 * look its record up through Find and only warn when it is missing. CollectVisible and ClickAt
 * share one cached model per view, so an ad takes clicks exactly where it is drawn.
 */
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Platform.Ads;

/// <summary>
/// Banners or rectangles of the simulated network. A created view loads at once, retries a failed
/// load and refreshes a shown ad after the format's refresh time; each impression of a shown,
/// loaded ad is paid.
/// </summary>
internal sealed class SimulatedAdViews(SimulatedAdNetwork network, AdFormat format) : IAdViews
{
    private const string AdaptiveParameter = "adaptive_banner";

    private readonly Dictionary<string, View> views = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same ids as the dictionary, in creation order. Update, CollectVisible and ClickAt
    /// index the dictionary with these ids and would throw on one that is missing there, so Create
    /// and Destroy change both together.
    /// </summary>
    private readonly List<string> order = [];

    public event Action<string, AdInfo>? OnAdLoaded;

    public event Action<string, AdErrorInfo>? OnAdLoadFailed;

    public event Action<string, AdInfo>? OnAdClicked;

    public event Action<string, AdInfo>? OnAdRevenuePaid;

    public AdFormat Format => format;

    private AdFormatSettings Settings => network.Settings.Formats[format];

    public void Create(string adUnitId, AdViewPosition position)
    {
        // A null key would make the dictionary throw, so null is handled as an empty id, which
        // IsKnownUnit rejects.
        adUnitId ??= string.Empty;
        if (views.TryGetValue(adUnitId, out var existing))
        {
            Log.Warning($"Ad network: a {format} view for this unit exists already; it is moved instead.");
            existing.Position = position;
            return;
        }

        var view = new View { Position = position };
        views.Add(adUnitId, view);
        order.Add(adUnitId);
        if (!network.IsInitialized || !network.IsKnownUnit(format, adUnitId))
        {
            // Without a usable unit the view never loads, as with the real network.
            var kind = network.IsInitialized ? AdErrorKind.InvalidAdUnit : AdErrorKind.NotInitialized;
            // Update skips a broken view, so it makes no further attempt even if the SDK
            // initialises later. Destroying the view and creating it again starts a new one.
            view.Broken = true;
            network.Queue.Post(() => OnAdLoadFailed?.Invoke(adUnitId, network.Error(kind)));
            return;
        }

        StartLoad(adUnitId, view);
    }

    public void SetExtraParameter(string adUnitId, string key, string? value)
    {
        if (Find(adUnitId, "set a parameter of") is { } view)
        {
            view.Extras[key] = value;
        }
    }

    public void SetBackgroundColor(string adUnitId, PlatformColor color)
    {
        if (Find(adUnitId, "colour") is { } view)
        {
            view.Background = color;
        }
    }

    public void Show(string adUnitId)
    {
        if (Find(adUnitId, "show") is { } view)
        {
            view.Shown = true;
            // Pays here when the ad loaded while the view was hidden; if the view is shown first,
            // FinishLoad pays instead.
            PayImpressionIfDue(adUnitId, view);
        }
    }

    public void Hide(string adUnitId)
    {
        if (Find(adUnitId, "hide") is { } view)
        {
            // The remaining refresh time is kept, because Update skips a loaded view while it is
            // hidden; the countdown goes on from there after the next Show.
            view.Shown = false;
        }
    }

    public void UpdatePosition(string adUnitId, AdViewPosition position)
    {
        if (Find(adUnitId, "move") is { } view)
        {
            view.Position = position;
        }
    }

    public void Destroy(string adUnitId)
    {
        // An unknown id is ignored without a warning. A load under way is not cancelled;
        // FinishLoad finds the record gone and drops the answer.
        if (adUnitId is not null && views.Remove(adUnitId))
        {
            order.Remove(adUnitId);
        }
    }

    internal void Update(double seconds)
    {
        foreach (var adUnitId in order)
        {
            var view = views[adUnitId];
            // A view without an ad counts down even while hidden, so a failed first load is
            // retried before the view is ever shown. Once it has an ad, time runs only while it is
            // shown.
            if (view.Broken || view.Loading || (view.Ad is not null && !view.Shown))
            {
                continue;
            }

            view.TimeToNextLoad -= seconds;
            if (view.TimeToNextLoad <= 0)
            {
                StartLoad(adUnitId, view);
            }
        }
    }

    internal void CollectVisible(List<AdViewModel> into)
    {
        foreach (var adUnitId in order)
        {
            var view = views[adUnitId];
            if (view.Shown && view.Ad is not null)
            {
                into.Add(CachedModelOf(view));
            }
        }
    }

    internal bool ClickAt(float x, float y)
    {
        foreach (var adUnitId in order)
        {
            var view = views[adUnitId];
            // Where views overlap, the one created first takes the click.
            if (view.Shown && view.Ad is { } ad && CachedModelOf(view).Rect.Contains(x, y))
            {
                // The ad is captured at the click, so a refresh that lands before the callback
                // runs does not change which ad is reported.
                network.Queue.Post(() => OnAdClicked?.Invoke(adUnitId, ad));
                return true;
            }
        }

        return false;
    }

    internal string DebuggerLine() =>
        $"{format}: {views.Count} views, {views.Values.Count(v => v.Ad is not null)} loaded, {views.Values.Count(v => v.Shown)} shown";

    private void StartLoad(string adUnitId, View view)
    {
        view.Loading = true;
        // Ties the posted answer to this load; FinishLoad compares it with the view's current
        // number.
        var generation = ++view.Generation;
        network.Queue.Post(() => FinishLoad(adUnitId, view, generation), Settings.LoadLatencySeconds);
    }

    private void FinishLoad(string adUnitId, View view, int generation)
    {
        // Drops an answer that no longer applies: the view was destroyed, its id was created again
        // with a new record (hence the comparison of references), or a newer load has begun.
        if (!views.TryGetValue(adUnitId, out var current) || current != view || view.Generation != generation)
        {
            return;
        }

        view.Loading = false;
        // Set before the outcome is known, so a retry after a failure waits as long as a refresh
        // after a success.
        view.TimeToNextLoad = Settings.RefreshSeconds;
        // Reachability is judged when the answer is due, not when the load began. With a fill rate
        // of 0.9, a draw of 0.95 gives no fill and 0.3 gives an ad; offline, no random number is
        // drawn.
        AdErrorKind? failure = !network.IsOnline ? AdErrorKind.NoNetwork
            : network.Random.NextDouble() >= Settings.FillRate ? AdErrorKind.NoFill
            : null;
        if (failure is { } kind)
        {
            // A refresh that fails keeps the ad that is up; a first load leaves the view empty.
            network.Verbose($"{format.Label()} load failed: {network.Error(kind).CodeText}");
            OnAdLoadFailed?.Invoke(adUnitId, network.Error(kind));
            return;
        }

        view.Creative = network.PickCreative();
        view.Ad = network.NewAd(format, adUnitId, view.Creative);
        // Each refreshed ad counts as a new impression, paid below at once if the view is already
        // shown.
        view.ImpressionPaid = false;
        network.Verbose($"{format.Label()} loaded");
        OnAdLoaded?.Invoke(adUnitId, view.Ad);
        PayImpressionIfDue(adUnitId, view);
    }

    /// <summary>
    /// Pays once per loaded ad, whichever of Show and FinishLoad comes second. Hiding and showing
    /// the same ad again pays nothing more.
    /// </summary>
    private void PayImpressionIfDue(string adUnitId, View view)
    {
        if (!view.Shown || view.Ad is not { } ad || view.ImpressionPaid)
        {
            return;
        }

        view.ImpressionPaid = true;
        network.Queue.Post(() => OnAdRevenuePaid?.Invoke(adUnitId, ad));
    }

    private View? Find(string adUnitId, string what)
    {
        if (adUnitId is not null && views.TryGetValue(adUnitId, out var view))
        {
            return view;
        }

        Log.Warning($"Ad network: cannot {what} a {format} view that was not created.");
        return null;
    }

    // The model is drawn every frame; it is rebuilt only when the view or the screen has changed.
    private AdViewModel CachedModelOf(View view)
    {
        var screen = (network.Screen.WidthPixels, network.Screen.HeightPixels, network.Screen.Dpi);
        var model = view.Model;
        // Creatives are compared by reference, so a refresh that picks a different creative object
        // rebuilds the model.
        if (model is null || view.ModelScreen != screen || model.Position != view.Position
            || model.BackgroundColor != view.Background || !ReferenceEquals(model.Creative, view.Creative)
            || view.ModelAdaptive != IsAdaptive(view))
        {
            model = ModelOf(view);
            view.Model = model;
            view.ModelScreen = screen;
            view.ModelAdaptive = IsAdaptive(view);
        }

        return model;
    }

    private bool IsAdaptive(View view) =>
        format == AdFormat.Banner
        && string.Equals(view.Extras.GetValueOrDefault(AdaptiveParameter), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Needs a loaded ad: callers check Ad, which FinishLoad sets right after Creative. For
    /// example, a plain banner on a 1080 by 1920 screen at 320 dpi has scale 2, so it is 640 / 1080
    /// = 0.593 wide and 100 / 1920 = 0.052 high.
    /// </summary>
    private AdViewModel ModelOf(View view)
    {
        var screen = network.Screen;
        // One point is one pixel at 160 dpi; lower densities do not shrink the ad below that.
        var scale = Math.Max(1f, screen.Dpi / 160f);
        var screenWidth = Math.Max(1, screen.WidthPixels);
        var screenHeight = Math.Max(1, screen.HeightPixels);
        var adaptive = IsAdaptive(view);
        var (widthPoints, heightPoints) = format == AdFormat.Banner ? (320f, 50f) : (300f, 250f);
        var width = adaptive ? 1f : Math.Min(1f, widthPoints * scale / screenWidth);
        var height = Math.Min(1f, heightPoints * scale / screenHeight);
        var rect = Anchor(view.Position, width, height);
        // A banner's background strip spans the full width even when the ad itself is narrower.
        var background = format == AdFormat.Banner ? rect with { X = 0, Width = 1 } : rect;
        return new AdViewModel(format, view.Position, rect, background, view.Background, view.Creative!);
    }

    /// <summary>
    /// Shares out the space the ad leaves free: none of it before column 0, half before column 1,
    /// all before column 2. A width of 0.6 gives X = 0, 0.2 or 0.4. A position not listed falls to
    /// bottom centre.
    /// </summary>
    private static NormalizedRect Anchor(AdViewPosition position, float width, float height)
    {
        var (column, row) = position switch
        {
            AdViewPosition.TopLeft => (0, 0),
            AdViewPosition.TopCenter => (1, 0),
            AdViewPosition.TopRight => (2, 0),
            AdViewPosition.CenterLeft => (0, 1),
            AdViewPosition.Centered => (1, 1),
            AdViewPosition.CenterRight => (2, 1),
            AdViewPosition.BottomLeft => (0, 2),
            AdViewPosition.BottomRight => (2, 2),
            _ => (1, 2),
        };
        return new NormalizedRect(column * (1 - width) / 2, row * (1 - height) / 2, width, height);
    }

    private sealed class View
    {
        public AdViewPosition Position { get; set; }

        public Dictionary<string, string?> Extras { get; } = new(StringComparer.Ordinal);

        public PlatformColor Background { get; set; } = PlatformColor.Black;

        public bool Shown { get; set; }

        public bool Loading { get; set; }

        public bool Broken { get; set; }

        public int Generation { get; set; }

        /// <summary>
        /// Seconds until the next refresh or retry, counted down by Update and reset by FinishLoad.
        /// </summary>
        public double TimeToNextLoad { get; set; }

        public AdInfo? Ad { get; set; }

        public AdCreative? Creative { get; set; }

        public bool ImpressionPaid { get; set; }

        public AdViewModel? Model { get; set; }

        public (int Width, int Height, float Dpi) ModelScreen { get; set; }

        public bool ModelAdaptive { get; set; }
    }
}
