/*
 * Runs the desktop program as a child process for each driver version, handing it the version
 * override through its environment, then judges the run by its exit code and output lines.
 */
namespace SandboxCity.Desktop.Tests;

/// <summary>The program on a driver limited to an older OpenGL (Mesa's override): one line and an exit code of its own, never a crash.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class GraphicsVersionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("graphics-version-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowTheory]
    [InlineData("2.1", "OpenGL 2.1 ")]
    [InlineData("3.2", "OpenGL 3.2 ")]
    [InlineData("3.3", null)]
    public void ADriverOlderThanOpenGL33_EndsTheStartWithOneLineNamingBothVersions_AndCode3(string driver, string? offered)
    {
        // Disposed when the test method returns, so before Dispose deletes the folder that holds
        // the run's data directory.
        using var run = DesktopProcess.Start(
            new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = driver },
            "--frames", "30", "--data-dir", Path.Combine(folder, "data"));
        var (code, lines) = run.WaitForExit();

        // A null offer marks a version that suffices: 3.3 must end with code 0 and no lines.
        if (offered is null)
        {
            Assert.True(code == 0, $"exit code {code}: {run.Errors}");
            Assert.Empty(lines);
            return;
        }

        Assert.True(code == 3, $"exit code {code}: {run.Errors}");
        var line = Assert.Single(lines);
        // The space ending the offered text stops 2.1 from matching 2.10; whatever follows it
        // stays unchecked.
        Assert.StartsWith($"error: Sandbox City needs OpenGL 3.3 (core profile); this machine offers {offered}", line, StringComparison.Ordinal);
    }
}
