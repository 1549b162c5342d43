/*
 * Covers the engine's lookup and service functions: finding components by type, calling methods by
 * name, loading registered assets, a clock that resists calendar changes, and the log's switches.
 * Each test works on a fresh engine, but Log is static state shared by all of them. Tests that
 * touch it therefore restore it in a finally block, since a hook or writer left behind would leak
 * into the next test.
 */
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine.Tests.Core;

public sealed class Receiver : Component
{
    public List<string> Calls = [];

    public void Ping() => Calls.Add("ping");

    /// <summary>
    /// Private on purpose of the lookup: messages find methods by name whatever their visibility.
    /// The object parameter takes the boxed 2 that the broadcast passes.
    /// </summary>
    private void Hit(object? amount) => Calls.Add("hit " + amount);
}

[Collection("Engine")]
public sealed class EngineQueryTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void FindObjectsOfType_SeesActiveComponentsOfSubclassesAcrossScenes()
    {
        new SceneObject("a").AddComponent<Recorder>();
        new SceneObject("b").AddComponent<EarlyRecorder>();
        var off = new SceneObject("c");
        off.AddComponent<LateRecorder>();
        off.SetActive(false);
        var persistent = new SceneObject("d");
        persistent.AddComponent<Recorder>();
        engine.DontDestroyOnLoad(persistent);

        // Counts a, b and the persistent d. The object c is switched off and appears only in the
        // second query, which makes four.
        Assert.Equal(3, engine.FindObjectsOfType<Recorder>().Count);
        Assert.Equal(4, engine.FindObjectsOfType<Recorder>(includeInactive: true).Count);
    }

    [Fact]
    public void SendMessage_ReachesTheObject_BroadcastReachesDescendants()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var rootReceiver = root.AddComponent<Receiver>();
        var childReceiver = child.AddComponent<Receiver>();

        root.SendMessage("Ping");
        root.BroadcastMessage("Hit", 2);

        Assert.Equal(new[] { "ping", "hit 2" }, rootReceiver.Calls);
        Assert.Equal(new[] { "hit 2" }, childReceiver.Calls);
    }

    [Fact]
    public void DataAssets_LoadByTypeAndPath_AndListByFolder()
    {
        engine.Resources.RegisterAsset("data/shop", new List<int> { 1 });
        engine.Resources.RegisterAsset("data/guns", new List<int> { 2 });
        engine.Resources.RegisterAsset("other/x", "text");

        Assert.Equal(new[] { 1 }, engine.Resources.LoadAsset<List<int>>("data/shop"));
        Assert.Equal(2, engine.Resources.LoadAllAssets<List<int>>("data").Count);
        // Paths come back in alphabetical order, not in the order of registration, and "other/x"
        // lies outside the folder.
        Assert.Equal(new[] { "data/guns", "data/shop" }, engine.Resources.ListPaths("data"));
    }

    [Fact]
    public void TamperResistantClock_CountsFrom2015_AndIgnoresLaterCalendarChanges()
    {
        var calendar = new FixedCalendarClock(new DateTime(2015, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        long ticks = 0;
        // The tick source reads the local variable on each call, so the test moves time by
        // assigning to ticks. Ten ticks are one second.
        var clock = new MonotonicClock(calendar, () => ticks, ticksPerSecond: 10);
        // The calendar stands at 2 January 2015, one day of 86,400 seconds after the start of the
        // count.
        Assert.Equal(86_400, clock.SecondsSince2015);

        calendar.Advance(TimeSpan.FromDays(-30));
        ticks = 55;
        // The 55 ticks are 5.5 seconds, cut to 5 whole ones. Setting the calendar back 30 days
        // after construction has no influence.
        Assert.Equal(86_405, clock.SecondsSince2015);
    }

    [Fact]
    public void LogOffSwitch_SilencesOutput_ButCaptureStillSeesEveryLine()
    {
        var output = new StringWriter();
        var captured = new List<string>();
        Log.Output = output;
        Log.Captured += (_, line) => captured.Add(line);
        try
        {
            Log.Info("before");
            Log.SetOutputEnabled(false);
            Log.Warning("after");
            // Forcing wins over the off switch, so "forced" is written while "after" is not.
            Log.ForceOutput = true;
            Log.Error("forced");

            Assert.Equal(new[] { "before", "after", "forced" }, captured);
            Assert.Contains("before", output.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain("after", output.ToString(), StringComparison.Ordinal);
            Assert.Contains("forced", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Log.ForceOutput = false;
            Log.Reset();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewEngine_StartsTheLogAfresh_SwitchesOnAndNoCaptureHookLeftOver(bool forced)
    {
        var leftOver = new List<string>();
        var output = new StringWriter();
        Log.Output = output;
        Log.Captured += (_, line) => leftOver.Add(line);
        Log.SetOutputEnabled(false);
        Log.ForceOutput = forced;
        try
        {
            // Creating an engine resets the static log, which is the step under test; the instance
            // itself is not needed.
            _ = new GameEngine(new EngineOptions { Seed = 2 });

            Assert.True(Log.OutputEnabled);
            Assert.False(Log.ForceOutput);
            Assert.Same(Console.Out, Log.Output);
            Log.SetOutputEnabled(false);
            Assert.False(Log.OutputEnabled);
            // Capture ignores the off switch, so a hook surviving from before the new engine would
            // still receive this line.
            Log.Info("from the next run");
            Assert.Empty(leftOver);
            Assert.Empty(output.ToString());
        }
        finally
        {
            Log.Reset();
        }
    }
}
