using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Storage;
using SandboxCity.Game.Services.Capture;
using SandboxCity.Game.Tests.Session;

namespace SandboxCity.Game.Tests.Services;

/// <summary>
/// The booted game's icon cache and service files with a stand-in for the drawing backend (every
/// picture one flat colour): a torn icon is made again, and a copy that runs read-only writes nothing.
/// </summary>
[Collection("Engine")]
public sealed class IconCacheTests
{
    [Fact]
    public void ATornIconInTheCache_IsMadeAgain_TheWholeOnesAreKept_AndStaleTemporariesGo()
    {
        using var boot = new BootFixture();
        var subjects = BootCapturing(boot);
        var cache = IconCapture.CacheFolder(boot.DataFolder);
        var files = Directory.GetFiles(cache);
        Assert.Equal(subjects, files.Length);
        Assert.All(files, f => PngFile.ReadWhole(f));

        // A write killed half-way left half a picture; another left its temporary behind.
        var torn = files[0];
        var whole = File.ReadAllBytes(torn);
        File.WriteAllBytes(torn, whole[..(whole.Length / 2)]);
        var kept = files[1];
        var keptTime = File.GetLastWriteTimeUtc(kept);
        var temporary = Path.Combine(cache, $"{Path.GetFileName(kept)}.{GoneProcessId()}-0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllBytes(temporary, whole[..10]);
        File.SetLastWriteTimeUtc(temporary, boot.Clock.UtcNow.AddMinutes(-2));
        Assert.Throws<InvalidDataException>(() => PngFile.ReadWhole(torn));

        Assert.Equal(subjects, BootCapturing(boot));

        Assert.Equal(whole, File.ReadAllBytes(torn));
        Assert.Equal(keptTime, File.GetLastWriteTimeUtc(kept));
        Assert.False(File.Exists(temporary));
        Assert.Equal(subjects, Directory.GetFiles(cache).Length);
    }

    [Fact]
    public void ASecondCopyOnALockedDataFolder_WritesNoIconAndNoAnalyticsOrAttributionLine_YetShowsEveryIcon()
    {
        using var boot = new BootFixture(lockDataFolder: true);
        using var first = DataFolder.Open(boot.DataFolder, exclusive: true);
        var before = Snapshot(boot.DataFolder);

        var subjects = BootCapturing(boot);
        Assert.True(boot.Engine.Storage!.IsSavingOff);

        // The same run with saving on writes both files (the next test): here neither appears.
        Assert.False(Directory.Exists(IconCapture.CacheFolder(boot.DataFolder)), "the icon cache was written");
        Assert.False(File.Exists(Path.Combine(boot.DataFolder, boot.Platform.Settings.AnalyticsFile)), "analytics lines were written");
        Assert.False(File.Exists(Path.Combine(boot.DataFolder, boot.Platform.Settings.AttributionFile)), "attribution lines were written");
        Assert.Equal(before, Snapshot(boot.DataFolder));
        Assert.Equal(subjects, boot.Manager.Icons.Count);
    }

    [Fact]
    public void TheSameRunWithSavingOn_WritesTheLinesTheReadOnlyCopyLeavesOut()
    {
        using var boot = new BootFixture(lockDataFolder: true);
        BootCapturing(boot);

        Assert.NotEmpty(boot.ReadLines(boot.Platform.Settings.AnalyticsFile));
        Assert.NotEmpty(boot.ReadLines(boot.Platform.Settings.AttributionFile));
    }

    /// <summary>Boots to the title with the stand-in backend, closes the app-open ad, and waits until every icon is in hand; answers how many icons the catalogue has.</summary>
    private static int BootCapturing(BootFixture boot)
    {
        boot.Boot();
        boot.Engine.Rendering.Capture = new FlatCapture();
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        var subjects = IconCapture.Subjects(boot.Manager).Count;
        Assert.True(subjects > 10, $"the catalogue has only {subjects} icons");
        Assert.True(boot.RunUntil(() => boot.Manager.Icons.Count == subjects && FindObjectsCapturing(boot) == 0, 60f), $"{boot.Manager.Icons.Count} of {subjects} icons");
        return subjects;
    }

    private static int FindObjectsCapturing(BootFixture boot) =>
        boot.Engine.FindObjectsOfType<CaptureManager>().Count(c => c.IsCapturing);

    private static SortedDictionary<string, string> Snapshot(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Path.GetFileName(f) == DataFolder.LockFileName ? "held" : Convert.ToHexString(File.ReadAllBytes(f))), StringComparer.Ordinal);

    private static int GoneProcessId()
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }

    /// <summary>Draws nothing; every target reads back as one colour.</summary>
    private sealed class FlatCapture : IRenderCapture
    {
        public void Render(Camera camera)
        {
        }

        public byte[] ReadPixelsRgb(RenderTarget target) => Fill(target, 3);

        public byte[] ReadPixelsRgba(RenderTarget target) => Fill(target, 4);

        public void Release(RenderTarget target)
        {
        }

        private static byte[] Fill(RenderTarget target, int channels)
        {
            var pixels = new byte[target.Width * target.Height * channels];
            Array.Fill(pixels, (byte)120);
            return pixels;
        }
    }
}
