using System.Buffers.Binary;
using SandboxCity.Engine.Settings;

namespace SandboxCity.Desktop.Tests;

/// <summary>The window on monitors of different sizes, with and without a stored window size: it never opens larger than the screen.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class WindowSizeTests : IDisposable
{
    // No consent form and a quick app-open ad: the title, which applies the stored size, comes up by itself within a second or two.
    private const string QuickPlatform = """
        {
          "device": { "reachability": "local" },
          "consent": { "region": "other" },
          "ads": { "initLatencySeconds": 0, "formats": { "appOpen": { "loadLatencySeconds": 0.2 } } }
        }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("window-size-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Stored sizes are the settings menu's rows: 0 is 1280x720, 1 is 1600x900, 2 is 1920x1080; -1
    /// stores none. A panel height announces a work area less a panel along the top.
    /// </summary>
    [VirtualScreenTheory]
    [InlineData(1024, 600, 0, -1, 1024, 576)]
    [InlineData(1024, 600, 0, 2, 1024, 576)]
    [InlineData(1280, 720, 0, -1, 1280, 720)]
    [InlineData(1280, 720, 0, 1, 1280, 720)]
    [InlineData(1280, 720, 40, -1, 1208, 680)]
    [InlineData(1920, 1080, 0, 1, 1600, 900)]
    public void TheWindow_OpensAtTheStoredOrDefaultSize_OrTheLargestOfItsShapeThatFitsTheWorkArea(int screenWidth, int screenHeight, int panel, int stored, int width, int height)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "platform.json"), QuickPlatform);
        if (stored >= 0)
        {
            File.WriteAllText(Path.Combine(data, StoredSettings.FileName), $$"""{ "ints": { "opt_window": {{stored}} }, "floats": {}, "strings": {} }""");
        }

        var shot = Path.Combine(folder, "title.png");
        using var screen = VirtualScreen.Start(screenWidth, screenHeight);
        if (panel > 0)
        {
            screen.SetWorkArea(0, panel, screenWidth, screenHeight - panel);
        }

        using var run = DesktopProcess.Start(new Dictionary<string, string> { ["DISPLAY"] = screen.Display }, "--frames", "300", "--screenshot", shot, "--data-dir", data);
        var (code, _) = run.WaitForExit();

        Assert.True(code == 0, $"exit code {code}: {run.Errors}");
        Assert.Equal((width, height), PngSize(shot));
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // The header chunk comes first: width and height, big-endian, from byte 16.
        var bytes = File.ReadAllBytes(path);
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
    }
}
