/*
 * Plays a remote-configuration server from a local JSON file. Each operation creates a task, posts
 * its work to the callback queue and returns at once, so state changes only when the queue runs
 * that work. Values pass through two stages: a successful fetch fills a waiting set, and
 * activation turns that set into the active one. Lookups read the active set first and then the
 * defaults, so a fetch alone changes no value that callers see. Cache age and throttling are
 * measured in queue time, while the calendar clock only stamps the times shown in the fetch info.
 */
using System.Globalization;
using System.Text.Json;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>
/// The remote-configuration service played by a local JSON file (an object of key to value). A
/// fetch answers after the configured delay of pumped real time, the failure mode decides how it
/// ends, and no reachability means it fails with an error. A throttled answer refuses every fetch
/// until its end time.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    private readonly RemoteConfigSettings settings;
    private readonly string serverFile;
    private readonly PlatformCallbackQueue queue;
    private readonly INetworkReachability reachability;
    private readonly ICalendarClock clock;
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means that no fetched set is waiting for activation; an empty set still counts as
    /// waiting.
    /// </summary>
    private Dictionary<string, string>? fetched;
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until a dependency check has answered; fetches are let through while it is null.
    /// </summary>
    private DependencyStatus? dependencyAnswer;
    /// <summary>
    /// In seconds of queue time. Negative infinity makes the age infinite, so a first fetch is
    /// never answered from the cache.
    /// </summary>
    private double lastSuccessfulFetch = double.NegativeInfinity;
    private double throttledUntil = double.NegativeInfinity;

    /// <summary>
    /// A service that serves the settings' server file from the content folder and answers through
    /// the queue.
    /// </summary>
    public LocalRemoteConfigService(
        RemoteConfigSettings settings,
        string contentFolder,
        PlatformCallbackQueue queue,
        INetworkReachability reachability,
        ICalendarClock clock)
    {
        this.settings = settings;
        serverFile = Path.IsPathRooted(settings.ServerFile) ? settings.ServerFile : Path.Combine(contentFolder, settings.ServerFile);
        this.queue = queue;
        this.reachability = reachability;
        this.clock = clock;
        Info = new ConfigInfo(LastFetchStatus.Pending, FetchFailureReason.Unknown, DateTime.MinValue, DateTime.MinValue);
        FailureMode = settings.FailureMode;
    }

    /// <inheritdoc/>
    public ConfigInfo Info { get; private set; }

    /// <summary>How the server answers the next fetches; starts at the setting and may be changed at run time.</summary>
    public RemoteFetchFailureMode FailureMode { get; set; }

    /// <inheritdoc/>
    public PlatformTask<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var task = new PlatformTask<DependencyStatus>(queue);
        queue.Post(
            () =>
            {
                // Recorded when the answer arrives, not when the check is called, so a fetch
                // requested in between is not refused.
                dependencyAnswer = settings.DependencyStatus;
                task.SetResult(settings.DependencyStatus);
            },
            settings.OperationDelaySeconds);
        return task;
    }

    /// <inheritdoc/>
    public PlatformTask SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        // Converted during the call, so later changes to the caller's dictionary do not reach the
        // posted work.
        var copy = defaults.ToDictionary(pair => pair.Key, pair => AsText(pair.Value), StringComparer.Ordinal);
        var task = new PlatformTask(queue);
        queue.Post(
            () =>
            {
                this.defaults = copy;
                task.SetCompleted();
            },
            settings.OperationDelaySeconds);
        return task;
    }

    /// <inheritdoc/>
    public PlatformTask FetchAsync(TimeSpan cacheExpiration)
    {
        var task = new PlatformTask(queue);
        if (dependencyAnswer is { } status && status != DependencyStatus.Available)
        {
            queue.Post(() => task.SetException(new InvalidOperationException("Remote config is unavailable: " + status)));
            return task;
        }

        // With a success at 100 s and an expiration of 60 s, a call at 130 s is answered from the
        // cache (30 < 60), but one at 160 s goes to the server. A cached answer leaves the info
        // and the waiting set as they are.
        if (cacheExpiration > TimeSpan.Zero && queue.Now - lastSuccessfulFetch < cacheExpiration.TotalSeconds)
        {
            // Young enough: the service answers from its cache without asking the server.
            queue.Post(task.SetCompleted, settings.OperationDelaySeconds);
            return task;
        }

        // Throttle, failure mode and reachability are judged when the delay ends, so a change made
        // meanwhile affects this fetch.
        queue.Post(() => FinishFetch(task), settings.FetchDelaySeconds);
        return task;
    }

    /// <inheritdoc/>
    public PlatformTask<bool> ActivateAsync()
    {
        var task = new PlatformTask<bool>(queue);
        queue.Post(
            () =>
            {
                // True means a fetched set was waiting, even if its values equal the active ones;
                // a second activation without a new fetch answers false.
                var anythingNew = fetched is not null;
                if (fetched is not null)
                {
                    // The set is replaced whole, not merged: a key absent from the new set falls
                    // back to its default.
                    active = fetched;
                    fetched = null;
                }

                task.SetResult(anythingNew);
            },
            settings.OperationDelaySeconds);
        return task;
    }

    /// <inheritdoc/>
    public ConfigValue GetValue(string key)
    {
        if (key is not null && active.TryGetValue(key, out var remote))
        {
            return new ConfigValue(key, remote, ValueSource.RemoteValue);
        }

        return key is not null && defaults.TryGetValue(key, out var fallback)
            ? new ConfigValue(key, fallback, ValueSource.DefaultValue)
            : new ConfigValue(key ?? string.Empty, string.Empty, ValueSource.StaticValue);
    }

    private void FinishFetch(PlatformTask task)
    {
        // Checked before the failure mode, so switching the mode back does not lift a running
        // throttle. A refusal here does not extend it either.
        if (queue.Now < throttledUntil)
        {
            Fail(task, FetchFailureReason.Throttled);
            return;
        }

        switch (FailureMode)
        {
            case RemoteFetchFailureMode.Invalid:
                Fail(task, FetchFailureReason.Invalid);
                return;
            case RemoteFetchFailureMode.Throttled:
                // Queue time decides the refusals; the calendar time below only informs callers.
                // Throttled at 50 s for 3600 s, fetches ending before 3650 s are refused.
                throttledUntil = queue.Now + settings.ThrottleSeconds;
                Info = Info with { ThrottledEndTime = clock.UtcNow.AddSeconds(settings.ThrottleSeconds) };
                Fail(task, FetchFailureReason.Throttled);
                return;
            case RemoteFetchFailureMode.Error or RemoteFetchFailureMode.NoFile:
                Fail(task, FetchFailureReason.Error);
                return;
            case RemoteFetchFailureMode.Cancelled:
                Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
                task.SetCanceled();
                return;
            case RemoteFetchFailureMode.Pending:
                // The task completes although no values came, so callers must read the status in
                // the info to tell this from a success.
                Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
                task.SetCompleted();
                return;
        }

        // Only the mode without a failure gets here. When not reachable, the file is not even
        // opened.
        var values = reachability.Current == NetworkReachability.NotReachable ? null : ReadServer();
        if (values is null)
        {
            Fail(task, FetchFailureReason.Error);
            return;
        }

        // Values and info are set before the task completes, so code reacting to the completion
        // finds them up to date. An earlier set not yet activated is dropped.
        fetched = values;
        lastSuccessfulFetch = queue.Now;
        Info = Info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = clock.UtcNow };
        task.SetCompleted();
    }

    private void Fail(PlatformTask task, FetchFailureReason reason)
    {
        // The fetch time and throttle end are kept. A later success does not clear the reason, so
        // it means something only while the status is a failure.
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        task.SetException(new InvalidOperationException("Remote config fetch failed: " + reason));
    }

    /// <summary>
    /// Null means the fetch must fail, whereas an empty JSON object gives an empty set and counts
    /// as a success.
    /// </summary>
    private Dictionary<string, string>? ReadServer()
    {
        if (!File.Exists(serverFile))
        {
            Log.Warning($"{serverFile}: the remote-config server file is missing; the fetch fails.");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(serverFile));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{serverFile}: the remote-config server file must hold one JSON object of key to value; the fetch fails.");
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // A repeated key keeps its last value. Numbers, nulls, lists and objects keep
                // their JSON text, so 1.50 stays "1.50".
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => property.Value.GetRawText(),
                };
            }

            return values;
        }
        catch (Exception exception) when (exception is JsonException or IOException)
        {
            Log.Warning($"{serverFile}: the remote-config server file cannot be read ({exception.Message}); the fetch fails.");
            return null;
        }
    }

    /// <summary>
    /// Booleans need their own case because .NET would write "True". The invariant culture writes
    /// 1.5 with a point on any machine, which is how ConfigValue parses numbers back.
    /// </summary>
    private static string AsText(object? value) => value switch
    {
        null => string.Empty,
        bool flag => flag ? "true" : "false",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
