/*
 * Runs the ads scene through `Program.Main`, then inspects the engine that remains in
 * `GameEngine.Current` after it returns. The headless test judges the tour by its recorded steps,
 * the windowed one by its finished flag and screenshot files. Both keep their data in a temporary
 * folder.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Desktop.Tests;

/// <summary>The documented "ads" development scene, run through the program's own start, headless and in the window.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class AdsTourTests : IDisposable
{
    private static readonly string[] Shots = ["1-consent-form", "2-interstitial", "3-rewarded-watched", "4-rewarded-closed-early", "5-banner-and-rectangle"];

    /// <summary>
    /// xUnit constructs the class anew for each test, so the two runs never share saved data.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ads-tour-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Headless_TheTourRunsToItsEnd_PayingTheWatchedRewardOnly()
    {
        // A minute of fixed frames: the tour's ads take about forty seconds of it.
        var code = Program.Main(["--headless", "--scene", "ads", "--frames", "3600", "--data-dir", Path.Combine(folder, "data")]);

        Assert.Equal(0, code);
        var tour = GameEngine.Current.FindObjectOfType<AdsDemo>();
        Assert.NotNull(tour);
        Assert.True(tour.IsFinished, "the tour stopped at: " + string.Join(" | ", tour.Steps));
        Assert.Contains("rewards after watching to the end: 1", tour.Steps);
        // The count is cumulative: still 1 here means closing early added nothing.
        Assert.Contains("rewards after closing early: 1", tour.Steps);
    }

    [WindowFact]
    public void InTheWindow_TheTourWritesOneScreenshotPerStep_AndQuitsAtItsEnd()
    {
        var shots = Path.Combine(folder, "shots");

        // No frame limit is passed, so the run relies on the tour to quit.
        var code = Program.Main(["--scene", "ads", "--screenshot", Path.Combine(shots, "x.png"), "--data-dir", Path.Combine(folder, "data")]);

        Assert.Equal(0, code);
        Assert.True(GameEngine.Current.FindObjectOfType<AdsDemo>().Alive() is { IsFinished: true }, "the program ended before the tour did");
        foreach (var shot in Shots)
        {
            var png = Path.Combine(shots, shot + ".png");
            // The existence check comes first because `Length` throws for a missing file.
            Assert.True(File.Exists(png) && new FileInfo(png).Length > 1000, $"no screenshot {shot}.png");
        }
    }
}
