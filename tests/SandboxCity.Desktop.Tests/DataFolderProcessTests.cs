/*
 * Starts the real program as child processes and checks who may write a data folder. One test
 * keeps a first copy running while a second shares its folder, then kills the first and lets a
 * third take over. The other makes the default folder read-only before a single run. Both plant a
 * known profile first and read it back afterwards, so a lost or rewritten save shows up, and both
 * judge what the player is told by the lines on standard error.
 */
using SandboxCity.Engine.Settings;
using SandboxCity.Engine.Storage;
using SandboxCity.Engine.Tests.Storage;

namespace SandboxCity.Desktop.Tests;

/// <summary>Real copies of the program on one data folder: a second copy, a killed copy, a folder that cannot be written.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class DataFolderProcessTests : IDisposable
{
    private const string Profile = """{ "ints": { "id_g": 1, "id_p": 2, "re_vi": 1 }, "floats": {}, "strings": {} }""";

    private readonly string folder = Directory.CreateTempSubdirectory("data-folder-process-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ASecondCopy_RunsReadOnlyAndSaysSo_AndAfterTheFirstIsKilledTheNextCopySavesAgain()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, StoredSettings.FileName);
        File.WriteAllText(settings, Profile);

        // Without --frames this copy has no set end, so it still holds the folder while the second
        // one runs.
        using var first = DesktopProcess.Start(null, "--headless", "--data-dir", data);
        Assert.True(WaitUntilLocked(data, first), "the first copy never locked its data folder: " + first.Errors);

        using var second = DesktopProcess.Start(null, "--headless", "--frames", "30", "--data-dir", data);
        var (code, lines) = second.WaitForExit();

        Assert.Equal(0, code);
        // Exactly one line is allowed: silence would hide the lost saving, and a second line would
        // be noise.
        var line = Assert.Single(lines);
        Assert.Equal($"Saving is off: another copy of the game is using the data folder {data}, so this one runs read-only. Nothing changed in this run will be kept.", line);
        Assert.Equal(Profile, File.ReadAllText(settings));

        first.Kill();
        // The killed copy had no chance to clean up, so an empty standard error here shows that
        // its leftover lock does not turn saving off.
        using var third = DesktopProcess.Start(null, "--headless", "--frames", "10", "--data-dir", data);
        var (thirdCode, thirdLines) = third.WaitForExit();

        Assert.Equal(0, thirdCode);
        Assert.Empty(thirdLines);
        // Compared by value rather than as text, since a copy that may save can write the same
        // settings in another layout.
        var again = new StoredSettings(data);
        Assert.Equal((2, 1, 1), (again.GetInt("id_p"), again.GetInt("id_g"), again.GetInt("re_vi")));
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.Contains(".damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void AReadOnlyDefaultDataFolder_KeepsTheProfile_AndTellsThePlayerOnStandardErrorWithTheLogOff()
    {
        // The default data folder lives under the user's local data folder, which this variable moves.
        var home = Path.Combine(folder, "home");
        var data = Path.Combine(home, "SandboxCity");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, StoredSettings.FileName), Profile);
        using (ReadOnlyFolder.Make(data))
        {
            // No --data-dir is given, so the program has to find its default folder through the
            // variable.
            using var run = DesktopProcess.Start(new Dictionary<string, string> { ["XDG_DATA_HOME"] = home }, "--headless", "--frames", "60");
            var (code, lines) = run.WaitForExit();

            Assert.Equal(0, code);
            var line = Assert.Single(lines);
            Assert.StartsWith($"Saving is off: the data folder {data} cannot be written", line, StringComparison.Ordinal);
        }

        Assert.Equal(Profile, File.ReadAllText(Path.Combine(data, StoredSettings.FileName)));
    }

    /// <summary>
    /// Polls every 100 ms, up to 300 times (about 30 seconds), and gives up early if the holder
    /// exits.
    /// </summary>
    private static bool WaitUntilLocked(string data, DesktopProcess holder)
    {
        for (var i = 0; i < 300 && !holder.HasExited; i++)
        {
            if (File.Exists(Path.Combine(data, DataFolder.LockFileName)))
            {
                try
                {
                    // An exclusive open fails with an IOException while another process holds the
                    // file; if it succeeds, the file exists but is not locked yet, and the wait
                    // goes on.
                    using var probe = new FileStream(Path.Combine(data, DataFolder.LockFileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException)
                {
                    return true;
                }
            }

            Thread.Sleep(100);
        }

        return false;
    }
}
