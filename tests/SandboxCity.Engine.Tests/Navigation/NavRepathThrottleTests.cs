using System.Numerics;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Engine.Tests.Navigation;

public class NavRepathThrottleTests
{
    [Theory]
    [InlineData(0.10f, 2f, 5f, false, false)] // interval not over, even for a big move
    [InlineData(0.10f, 2f, 0f, true, false)] // interval not over, even for an invalid path
    [InlineData(0.25f, 2f, 0.4f, false, false)] // interval over, destination within tolerance
    [InlineData(0.25f, 2f, 0.6f, false, true)] // interval over, destination drifted
    [InlineData(0.30f, 2f, 0f, true, true)] // interval over, path invalid
    [InlineData(0.25f, 40f, 3.5f, false, false)] // far away: drift within a tenth of the distance
    [InlineData(0.25f, 40f, 4.5f, false, true)] // far away: drift beyond a tenth of the distance
    public void RequestAfterTheFirst_WaitsForTheIntervalAndADriftOrAnInvalidPath(float later, float away, float drift, bool invalid, bool expected)
    {
        var throttle = new NavRepathThrottle { MinInterval = 0.25f, GoalTolerance = 0.5f, RelativeTolerance = 0.1f };
        var goal = new Vector3(5f, 0f, 5f);
        var agent = goal - new Vector3(0f, 0f, away);
        Assert.True(throttle.ShouldRepath(10f, agent, goal));
        throttle.MarkRequested(10f, goal);

        Assert.Equal(expected, throttle.ShouldRepath(10f + later, agent, goal + new Vector3(drift, 0f, 0f), invalid));
    }

    [Fact]
    public void Reset_LetsTheNextDestinationThroughAtOnce()
    {
        var throttle = new NavRepathThrottle();
        throttle.MarkRequested(1f, Vector3.Zero);

        throttle.Reset();

        Assert.True(throttle.ShouldRepath(1f, Vector3.Zero, Vector3.Zero));
    }
}
