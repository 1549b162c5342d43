using System.Diagnostics;
using SandboxCity.Engine.Storage;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine.Tests.Storage;

/// <summary>Temporaries that killed writes left in the data folder, cleared when the engine opens it.</summary>
[Collection("Engine")]
public sealed class StaleTemporaryTests : IDisposable
{
    private const string Guid32 = "0123456789abcdef0123456789abcdef";
    private static readonly DateTime Now = new(2026, 5, 2, 10, 0, 0, DateTimeKind.Utc);

    private readonly string folder = Directory.CreateTempSubdirectory("stale-temporaries-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("settings.json.4242-" + Guid32 + ".tmp", 4242)]
    [InlineData("save_map_city.json.7-" + Guid32 + ".tmp", 7)]
    [InlineData("settings.json.x.tmp", null)] // no writer in the name
    [InlineData("settings.json.4242-0123.tmp", null)] // not a whole guid
    [InlineData("settings.json.4242-0123456789ABCDEF0123456789ABCDEF.tmp", null)]
    [InlineData("settings.json.42x2-" + Guid32 + ".tmp", null)]
    [InlineData("settings.json.4242-" + Guid32 + ".TMP", null)]
    [InlineData(".4242-" + Guid32 + ".tmp", null)] // no target before it
    [InlineData("notes.tmp", null)]
    public void TheWriterOfATemporary_IsReadFromOurOwnNamingOnly(string fileName, int? writer) =>
        Assert.Equal(writer, AtomicFile.WriterOf(fileName));

    [Theory]
    [InlineData(59.0, false, true)] // its minute is not over
    [InlineData(60.0, false, true)] // exactly a minute old: not more than one
    [InlineData(60.5, false, false)]
    [InlineData(3600.0, false, false)]
    [InlineData(3600.0, true, true)] // another copy of the game, still running, may be writing it
    public void OpeningTheDataFolder_RemovesATemporary_OnlyWhenItsWriterIsGoneAndItIsOlderThanAMinute(double ageSeconds, bool writerRunning, bool kept)
    {
        using var running = writerRunning ? RunningProcess.Start() : null;
        var writer = running?.Id ?? GoneProcessId();
        var temporary = Place($"save_map_city.json.{writer}-{Guid32}.tmp", ageSeconds);
        var notOurs = Place($"notes.{writer}.tmp", ageSeconds);
        var target = Place("save_map_city.json", ageSeconds);

        OpenAsTheGameDoes();

        Assert.Equal(kept, File.Exists(temporary));
        Assert.True(File.Exists(notOurs), "a file of another naming is never removed");
        Assert.True(File.Exists(target));
    }

    [Fact]
    public void ASecondCopyOnALockedFolder_RemovesNothing_AndTheCopyThatHoldsTheLockClearsThem()
    {
        var temporary = Place($"consent.json.{GoneProcessId()}-{Guid32}.tmp", 120);

        using (var first = DataFolder.Open(folder, exclusive: true, new FixedCalendarClock(Now.AddMinutes(-10))))
        {
            // The first copy opened the folder before the file was a minute old; the second runs read-only.
            OpenAsTheGameDoes();
            Assert.True(File.Exists(temporary));
        }

        OpenAsTheGameDoes();
        Assert.False(File.Exists(temporary));
    }

    /// <summary>The engine opens its data folder as the desktop program's engine does: locked, on the engine's clock.</summary>
    private void OpenAsTheGameDoes()
    {
        var engine = new GameEngine(new EngineOptions { DataDirectory = folder, LockDataDirectory = true, Clock = new FixedCalendarClock(Now) });
        engine.Storage!.Dispose();
    }

    private string Place(string name, double ageSeconds)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "{ \"objects\": [");
        File.SetLastWriteTimeUtc(path, Now.AddSeconds(-ageSeconds));
        return path;
    }

    /// <summary>A process that is not this one's child (as a second copy of the game is not), ended when disposed.</summary>
    private sealed class RunningProcess : IDisposable
    {
        private RunningProcess(int id) => Id = id;

        public int Id { get; }

        public static RunningProcess Start()
        {
            using var shell = Process.Start(new ProcessStartInfo("sh", ["-c", "sleep 60 >/dev/null 2>&1 & echo $!"]) { RedirectStandardOutput = true })!;
            var id = int.Parse(shell.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
            shell.WaitForExit();
            return new RunningProcess(id);
        }

        public void Dispose()
        {
            using var process = Process.GetProcessById(Id);
            process.Kill();
        }
    }

    /// <summary>The id of a process that has ended.</summary>
    private static int GoneProcessId()
    {
        using var process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }
}
