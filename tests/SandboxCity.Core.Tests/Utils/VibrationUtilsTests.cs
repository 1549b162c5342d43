/*
 * Runs the vibration helpers against a real engine whose motor is a recorder. A test builds the
 * pair with Create, calls VibrationUtils, advances the engine with Run and compares what the motor
 * was told and in which frame. The motor gets a length and no stop call, so a pattern's off steps
 * show only as the gap before the next vibration. The refusal tests step no frames, because the
 * exception leaves the Vibrate call itself.
 */
using SandboxCity.Core.Utils;
using SandboxCity.Engine;
using SandboxCity.Engine.Platform;
namespace SandboxCity.Core.Tests.Utils;

[Collection("Engine")]
public sealed class VibrationUtilsTests
{
    /// <summary>
    /// Makes 100 ms of a pattern two frames, from which the expected frame numbers follow.
    /// </summary>
    private const float Frame = 0.05f;

    private sealed class RecordingVibration : IVibration
    {
        /// <summary>
        /// Answers zero until Create points it at the frame counter, because the motor has to exist
        /// before the engine that counts.
        /// </summary>
        public Func<long> Now { get; set; } = () => 0;

        /// <summary>What the motor was told, with the frame it was told in.</summary>
        public List<(long Frame, string Call)> Calls { get; } = [];

        public List<long> Played => [.. Calls.Where(c => c.Call != "cancel").Select(c => long.Parse(c.Call, System.Globalization.CultureInfo.InvariantCulture))];

        public bool HasVibrator => true;

        public void Vibrate(long milliseconds) => Calls.Add((Now(), milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        public void Cancel() => Calls.Add((Now(), "cancel"));
    }

    private static (GameEngine Engine, RecordingVibration Motor) Create()
    {
        var motor = new RecordingVibration();
        var engine = TestEngine.Create(vibration: motor);
        motor.Now = () => engine.Time.FrameCount;
        return (engine, motor);
    }

    private static void Run(GameEngine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Loop.Step(Frame);
        }
    }

    [Fact]
    public void Vibrations_GoThroughThePlatformService()
    {
        var (engine, motor) = Create();

        VibrationUtils.Vibrate(engine);
        VibrationUtils.Vibrate(engine, 250);
        // A length of zero starts no vibration: the list below goes from 250 straight to 100.
        VibrationUtils.Vibrate(engine, 0);
        VibrationUtils.Vibrate(engine, [0, 100, 50, 200], -1);
        // A lone entry is an off step, so this replaces the running pattern without a vibration of
        // its own.
        VibrationUtils.Vibrate(engine, [500], 0);
        VibrationUtils.Cancel(engine);

        // The pattern's first "on" step starts at once; the next pattern replaced it before its second.
        Assert.Equal([VibrationUtils.DefaultMilliseconds, 250L, 100L], motor.Played);
        Assert.Equal("cancel", motor.Calls[^1].Call);
        Assert.True(VibrationUtils.HasVibrator(engine));
        Assert.False(VibrationUtils.isAndroid());
    }

    [Fact]
    public void APattern_PlaysItsOnStepsAtTheirTimes_WithTheFrames()
    {
        var (engine, motor) = Create();

        // Off 100, on 200, off 100, on 300: vibrations begin 0.1 s and 0.4 s in, the pattern ends 0.7 s in.
        VibrationUtils.Vibrate(engine, [100, 200, 100, 300], -1);
        // Twenty frames are 1 s, well past the pattern's end, so a stray third vibration would be
        // recorded.
        Run(engine, 20);

        Assert.Equal([(2L, "200"), (8L, "300")], motor.Calls);
        Assert.False(engine.VibrationPlayer.IsPlaying);
    }

    [Fact]
    public void ARepeatingPattern_PlaysFromItsRepeatIndexUntilCancelled()
    {
        var (engine, motor) = Create();

        // On 100 at once, then off 100 and on 100 again every 0.2 s from index 1.
        VibrationUtils.Vibrate(engine, [0, 100, 100], 1);
        Run(engine, 9);
        Assert.True(engine.VibrationPlayer.IsPlaying);
        VibrationUtils.Cancel(engine);
        // Without the cancel, these frames would add vibrations at 12, 16 and so on.
        Run(engine, 20);

        Assert.Equal([(0L, "100"), (4L, "100"), (8L, "100"), (9L, "cancel")], motor.Calls);
        Assert.False(engine.VibrationPlayer.IsPlaying);
    }

    [Fact]
    public void APausedGame_DoesNotHoldAPattern()
    {
        var (engine, motor) = Create();
        engine.Time.TimeScale = 0f;

        VibrationUtils.Vibrate(engine, [100, 50], -1);
        Run(engine, 2);

        // The off step of 100 ms still ends in frame 2 at time scale 0, so patterns run on
        // unscaled time.
        Assert.Equal([(2L, "50")], motor.Calls);
    }

    /// <summary>
    /// With two entries the indexes are 0 and 1, and -1 means no repeat; these are the nearest
    /// values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-2)]
    public void ARepeatIndexOutsideThePattern_IsRefused(int repeat)
    {
        var (engine, _) = Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => VibrationUtils.Vibrate(engine, [100, 50], repeat));
    }

    [Fact]
    public void ARepeatThatLastsNoTime_IsRefused_RatherThanSpinningForEver()
    {
        var (engine, _) = Create();
        // The whole pattern lasts 100 ms, but the part repeated from index 1 lasts 0, and that
        // part decides.
        Assert.Throws<ArgumentException>(() => VibrationUtils.Vibrate(engine, [100, 0, 0], 1));
    }

    [Fact]
    public void HasVibrator_IsFalse_OnAMachineWithoutAMotor()
    {
        var engine = TestEngine.Create(vibration: NoVibration.Instance);
        Assert.False(VibrationUtils.HasVibrator(engine));
    }
}
