using Raylib_cs;
using SandboxCity.Game.Scenes;

namespace SandboxCity.Desktop.Tests;

/// <summary>In the window: from the click on a map tile the loading cover alone fills the screen, never the map selection or the map beneath it.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class LoadingCoverWindowTests : IDisposable
{
    // The frame the click on the City tile (pressed at 915 in the shared opening) is released, and the map chosen.
    private const int ClickFrame = 916;

    // The banner ad stand-in's strip along the bottom, drawn over every panel.
    private const int BannerHeight = 60;

    private readonly string folder = Directory.CreateTempSubdirectory("loading-cover-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheCoversFirstFrames_ShowOnlyTheCover_NoMapSelectionAndNoMap()
    {
        // Its 0.15 s fade once spanned nine frames: the click's frame and the eight after it.
        int[] frames = [ClickFrame, ClickFrame + 1, ClickFrame + 2, ClickFrame + 5, ClickFrame + 9];
        List<string> lines = [.. WindowScript.ToTheCity];
        lines.AddRange(frames.Prepend(ClickFrame - 1).Select(f => $"{f} screenshot {Shot(f)}"));
        lines.Add($"{ClickFrame + 12} quit");
        var script = Path.Combine(folder, "cover.txt");
        File.WriteAllText(script, string.Join('\n', lines) + "\n");

        Assert.Equal(0, Program.Main(["--data-dir", Path.Combine(folder, "data"), "--input-script", script]));

        // The frame before the click still shows the map selection, which the check must see.
        Assert.NotEmpty(StrayPixels(Shot(ClickFrame - 1)));
        foreach (var frame in frames)
        {
            var stray = StrayPixels(Shot(frame));
            Assert.True(stray.Count == 0, $"frame {frame}: not the cover at {string.Join(", ", stray.Take(6))}");
        }
    }

    private string Shot(int frame) => Path.Combine(folder, $"cover-{frame}.png");

    // Points of a coarse grid, off the cover's two centred lines of text, whose colour is not the cover's backdrop.
    private static List<string> StrayPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var backdrop = UiBuilder.Backdrop;
            var stray = new List<string>();
            for (var y = 10; y < image.Height - BannerHeight; y += 25)
            {
                if (y > (image.Height / 2) - 60 && y < (image.Height / 2) + 110)
                {
                    continue;
                }

                for (var x = 10; x < image.Width; x += 25)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - backdrop.R) > 3 || Math.Abs(c.G - backdrop.G) > 3 || Math.Abs(c.B - backdrop.B) > 3)
                    {
                        stray.Add($"({x}, {y}) = {c.R},{c.G},{c.B}");
                    }
                }
            }

            return stray;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
