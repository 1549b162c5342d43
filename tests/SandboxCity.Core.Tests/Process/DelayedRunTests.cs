using System.Numerics;
using SandboxCity.Core.Process;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Process;

/// <summary>The timed, interpolating and sprite-fade processes count their delay and run on one clock.</summary>
[Collection("Engine")]
public sealed class DelayedRunTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    public static TheoryData<float, float, float, string> Runs => new()
    {
        // delay, duration, frame, what each frame applied ("-" nothing, a portion, "end" the last value)
        { 0f, 1f, 0.25f, "0.25 0.5 0.75 end" },
        { 0.5f, 1f, 0.25f, "- - 0.25 0.5 0.75 end" },
        { 0.25f, 0.5f, 0.25f, "- 0.5 end" },            // the frame that ends the delay applies nothing
        { 0.3f, 0.5f, 0.2f, "- - 0.4 0.8 end" },        // the rest of that frame is dropped
        { 0.5f, 0f, 0.25f, "- - end" },                  // a run of no length ends at its first frame
        { 0f, 0.5f, 2f, "end" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void DelayThenRun_AppliesTheSameFramesInEveryProcess(float delay, float duration, float frame, string expected)
    {
        var vector = new Vector3InterpolateProcess();
        vector.SetInfo(Vector3.Zero, Vector3.One, duration, delay, null, null);
        var sprite = new SceneObject("sprite").AddComponent<TestSprite>();
        sprite.Color = new Vector4(1f, 1f, 1f, 0f);
        var fade = new SpriteFadeProcess();
        fade.SetInfo(sprite, 1f, duration, delay, null);

        Assert.Equal(expected, Drive(vector, frame, () => vector.curVector3.X));
        Assert.Equal(expected, Drive(fade, frame, () => sprite.Color.W));
        if (delay == 0f)
        {
            var timed = new InterpolateProcess(duration, 0f, 1f);
            Assert.Equal(expected, Drive(timed, frame, () => timed.CurrentValue));
        }
    }

    private static string Drive(SandboxCity.Core.Process.Process process, float frame, Func<float> value)
    {
        var manager = new ProcessManager();
        manager.LaunchProcess(process);
        var before = value();
        var frames = new List<string>();
        for (var i = 0; i < 20 && manager.Processes.Count > 0; i++)
        {
            manager.UpdateProcesses(frame);
            var now = value();
            frames.Add(manager.Processes.Count == 0 ? (now == 1f ? "end" : $"ended on {now}") : now == before ? "-" : now.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            before = now;
        }

        return string.Join(' ', frames);
    }
}
