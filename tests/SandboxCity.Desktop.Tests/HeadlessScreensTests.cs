using SandboxCity.Engine;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop.Tests;

/// <summary>Headless, a script answers the consent form and closes the boot's ad with the same clicks as in the window, and reaches the city.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class HeadlessScreensTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("headless-screens-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheWindowsOpeningClicks_GetPastTheConsentFormAndTheBootsAd_Headless()
    {
        var script = Path.Combine(folder, "opening.txt");
        File.WriteAllText(script, string.Join('\n', [.. WindowScript.ToTheCity, "1100 quit"]) + "\n");

        Assert.Equal(0, Program.Main(["--headless", "--data-dir", Path.Combine(folder, "data"), "--input-script", script]));

        var platform = GameEngine.Current.Platform!;
        Assert.True(platform.Consent.HasConsentedToPersonalizedAds);
        Assert.Null(platform.Ads.Overlay);
        Assert.True(GameController.Instance!.IsPlaying, "the city was not reached");
    }
}
