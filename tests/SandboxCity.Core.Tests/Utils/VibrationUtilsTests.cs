using SandboxCity.Core.Utils;
using SandboxCity.Engine.Platform;
namespace SandboxCity.Core.Tests.Utils;

[Collection("Engine")]
public sealed class VibrationUtilsTests
{
    private sealed class RecordingVibration : IVibration
    {
        public List<long> Played { get; } = [];

        public bool HasVibrator => true;

        public void Vibrate(long milliseconds) => Played.Add(milliseconds);
    }

    [Fact]
    public void Vibrations_GoThroughThePlatformService()
    {
        var motor = new RecordingVibration();
        var engine = TestEngine.Create(vibration: motor);

        VibrationUtils.Vibrate(engine);
        VibrationUtils.Vibrate(engine, 250);
        VibrationUtils.Vibrate(engine, 0);
        VibrationUtils.Vibrate(engine, [0, 100, 50, 200], -1);
        VibrationUtils.Vibrate(engine, [500], 0);
        VibrationUtils.Cancel(engine);

        Assert.Equal([VibrationUtils.DefaultMilliseconds, 250L, 300L], motor.Played);
        Assert.True(VibrationUtils.HasVibrator(engine));
        Assert.False(VibrationUtils.isAndroid());
    }

    [Fact]
    public void HasVibrator_IsFalse_OnAMachineWithoutAMotor()
    {
        var engine = TestEngine.Create(vibration: NoVibration.Instance);
        Assert.False(VibrationUtils.HasVibrator(engine));
    }
}
