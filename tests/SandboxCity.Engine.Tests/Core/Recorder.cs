/*
 * Supplies components that log engine callbacks as "label.callback" lines, so a test can compare
 * the order across several objects as one list. Where a callback has a hook, the entry is written
 * first and the hook runs after it, so entries caused by the hook follow.
 */
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Core;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Starts as a private list per recorder; assign a shared one, and the label, before the first
    /// callback that should be seen.
    /// </summary>
    public List<string> Journal = [];

    public string Label = "?";

    public Action<Recorder>? OnUpdateDo { get; set; }

    public Action<Recorder>? OnAwakeDo { get; set; }

    public Action<Recorder>? OnDisableDo { get; set; }

    protected override void Awake()
    {
        Journal.Add(Label + ".Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update()
    {
        Journal.Add(Label + ".Update");
        OnUpdateDo?.Invoke(this);
    }

    protected override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");

    protected override void OnDisable()
    {
        Journal.Add(Label + ".OnDisable");
        OnDisableDo?.Invoke(this);
    }

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    protected override void OnApplicationPause(bool paused) => Journal.Add(Label + ".Pause(" + paused + ")");

    protected override void OnApplicationFocus(bool hasFocus) => Journal.Add(Label + ".Focus(" + hasFocus + ")");
}

/// <summary>
/// Lower numbers run first, whatever the order of creation.
/// </summary>
[ExecutionPriority(-100)]
public sealed class EarlyRecorder : Recorder
{
}

[ExecutionPriority(50)]
public sealed class LateRecorder : Recorder
{
}
