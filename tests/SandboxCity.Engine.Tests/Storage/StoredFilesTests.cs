/*
 * Puts settings and consent files into a bad state on disk, opens them through the engine's stores
 * and checks what survives. Two outcomes must stay apart: a damaged file is moved aside and saving
 * goes on, while a file or folder that cannot be used turns saving off and leaves the content
 * alone. Tests observe this through captured log warnings, a redirected standard error and the
 * files themselves. Reopening the stores shows what really reached the disk, as opposed to what is
 * held in memory.
 */
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Platform.Consent;
using SandboxCity.Engine.Settings;
using SandboxCity.Engine.Storage;
using SandboxCity.Engine.Tests.Platform;

namespace SandboxCity.Engine.Tests.Storage;

/// <summary>The player's stored files under damage, read errors, write errors and a second copy, on real files.</summary>
[Collection("Engine")]
public sealed class StoredFilesTests : IDisposable
{
    /// <summary>
    /// The tests try to save other values for id_p, so a 3 on disk shows that nothing was
    /// overwritten.
    /// </summary>
    private const string Profile = """{ "ints": { "id_p": 3, "id_g": 2 }, "floats": {}, "strings": {} }""";

    private readonly string folder = Directory.CreateTempSubdirectory("stored-files-").FullName;
    private readonly LogCapture logs = new();
    private readonly StringWriter standardError = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the real writer and not
    /// the redirected one.
    /// </summary>
    private readonly TextWriter originalError = Console.Error;

    public StoredFilesTests() => Console.SetError(standardError);

    /// <summary>
    /// Console.Error belongs to the whole process and must be put back for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        Console.SetError(originalError);
        logs.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string SettingsFile => Path.Combine(folder, StoredSettings.FileName);

    private string ConsentFile => Path.Combine(folder, "consent.json");

    /// <summary>
    /// Pairs each file with a way to make reading fail: "held" locks it through another handle, and
    /// "folder" puts a directory where the file should be.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { StoredSettings.FileName, "held" },
        { StoredSettings.FileName, "folder" },
        { "consent.json", "held" },
        { "consent.json", "folder" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AFileThatCannotBeRead_IsKeptAsItIs_AndSavingTurnsOff(string file, string how)
    {
        var path = Path.Combine(folder, file);
        var intact = file == StoredSettings.FileName ? Profile : """{ "consentGiven": true }""";
        FileStream? holder = null;
        if (how == "held")
        {
            // Another handle holds the file exclusively: a real read error on an intact file.
            File.WriteAllText(path, intact);
            holder = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        else
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), intact);
        }

        try
        {
            var data = DataFolder.Open(folder);
            var settings = new StoredSettings(data);
            var consent = new ConsentStore(data, "consent.json");
            // The held file says true, yet the answer must be null: consent that could not be read
            // counts as not given.
            Assert.Null(consent.ConsentGiven);
            settings.SetInt("id_p", 1);
            settings.Save();
            consent.ConsentGiven = false;

            Assert.True(data.IsSavingOff);
            Assert.Contains(logs.Warnings, w => w.Contains(file, StringComparison.Ordinal) && w.Contains("cannot be read", StringComparison.Ordinal));
            // Both stores try to save, but the player gets a single line.
            Assert.Single(StandardErrorLines(), l => l.StartsWith("Saving is off: ", StringComparison.Ordinal));
            // A failed read does not prove damage, so nothing may be moved aside.
            Assert.Empty(Directory.GetFiles(folder, "*.damaged*"));
        }
        finally
        {
            // The handle must be closed before the file can be read below.
            holder?.Dispose();
        }

        Assert.Equal(intact, how == "held" ? File.ReadAllText(path) : File.ReadAllText(Path.Combine(path, "inside.txt")));
    }

    /// <summary>
    /// The rows cover broken syntax, repeated keys, a repeated section, a number too large for a
    /// float and a value of the wrong type. The repeats matter because a lenient JSON reader would
    /// silently keep one of the values.
    /// </summary>
    [Theory]
    [InlineData(StoredSettings.FileName, "{ not json")]
    [InlineData(StoredSettings.FileName, """{ "ints": { "id_p": 1, "id_p": 2 } }""")]
    [InlineData(StoredSettings.FileName, """{ "ints": { "id_p": 1 }, "ints": {} }""")]
    [InlineData(StoredSettings.FileName, """{ "floats": { "v": 1e999 } }""")]
    [InlineData("consent.json", "{ this is not json")]
    [InlineData("consent.json", """{ "consentGiven": true, "consentGiven": false }""")]
    [InlineData("consent.json", """{ "consentGiven": "maybe" }""")]
    public void EachDamage_IsKeptAsideUnderANameOfItsOwn_AndTheNextSaveWorks(string file, string damage)
    {
        var path = Path.Combine(folder, file);
        File.WriteAllText(path, damage);
        Open();
        // The added space makes the second damage differ from the first, so the checks below can
        // tell which copy holds which and that the first was not overwritten.
        File.WriteAllText(path, damage + " ");
        var (settings, consent, data) = Open();

        Assert.Equal(damage, File.ReadAllText(path + ".damaged"));
        Assert.Equal(damage + " ", File.ReadAllText(path + ".damaged-2"));
        Assert.Equal(2, logs.Warnings.Count(w => w.Contains("damaged", StringComparison.Ordinal)));
        // Once the damaged file is out of the way, its path is free and saving stays on.
        Assert.False(data.IsSavingOff);
        settings.SetInt("id_p", 2);
        settings.Save();
        consent.ConsentGiven = true;
        // Reads from disk through new stores, so the values prove that the saves arrived.
        var (again, consentAgain, _) = Open();
        Assert.Equal(2, again.GetInt("id_p"));
        Assert.True(consentAgain.ConsentGiven);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void AFloatJsonCannotHold_IsRefusedWithAWarning_AndSavingGoesOn(float value)
    {
        var settings = new StoredSettings(folder);
        settings.SetFloat("volume", 0.5f);
        // JSON has no number for infinity or NaN. The refused value must leave the earlier 0.5 in
        // place and must not spoil the save of the other keys.
        settings.SetFloat("volume", value);
        settings.SetInt("id_p", 4);
        settings.Save();

        Assert.Contains(logs.Warnings, w => w.Contains("\"volume\"", StringComparison.Ordinal) && w.Contains("finite", StringComparison.Ordinal));
        var again = new StoredSettings(folder);
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Equal(4, again.GetInt("id_p"));
    }

    [Fact]
    public void InAReadOnlyFolder_TheProfileIsReadAndKept_AndThePlayerIsToldOnceOnStandardError()
    {
        File.WriteAllText(SettingsFile, Profile);
        // With the log's output off, the message to the player has to reach standard error by
        // itself. The switch is static, so the finally block turns it on again.
        Log.SetOutputEnabled(false);
        try
        {
            // The folder becomes writable again when this block ends, which Dispose needs in order
            // to delete it.
            using (ReadOnlyFolder.Make(folder))
            {
                var (settings, consent, data) = Open();
                Assert.Equal(3, settings.GetInt("id_p"));
                settings.SetInt("id_p", 1);
                settings.Save();
                // Two saves and a consent change all fail, yet only one line may appear on
                // standard error.
                settings.Save();
                consent.ConsentGiven = true;

                Assert.True(data.IsSavingOff);
            }
        }
        finally
        {
            Log.SetOutputEnabled(true);
        }

        Assert.Equal(Profile, File.ReadAllText(SettingsFile));
        var line = Assert.Single(StandardErrorLines());
        Assert.StartsWith("Saving is off: ", line, StringComparison.Ordinal);
        Assert.Contains(StoredSettings.FileName, line, StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyOnALockedFolder_ReadsButWritesNothing_UntilTheFirstLetsGo()
    {
        File.WriteAllText(SettingsFile, Profile);
        var first = DataFolder.Open(folder, exclusive: true);
        // The second open does not throw. It yields a folder without the lock and with saving off.
        var second = DataFolder.Open(folder, exclusive: true);
        var secondSettings = new StoredSettings(second);
        secondSettings.SetInt("id_p", 9);
        secondSettings.Save();

        Assert.True(first.IsLocked);
        Assert.False(first.IsSavingOff);
        Assert.False(second.IsLocked);
        Assert.Contains("another copy of the game", second.SavingOffReason, StringComparison.Ordinal);
        // The second copy keeps its 9 in memory for the session, while a fresh read of the disk
        // still finds 3.
        Assert.Equal(9, secondSettings.GetInt("id_p"));
        Assert.Equal(3, new StoredSettings(folder).GetInt("id_p"));
        Assert.Equal(Profile, File.ReadAllText(SettingsFile));

        // Disposing the first copy releases the lock, so the third open can take it.
        first.Dispose();
        using var third = DataFolder.Open(folder, exclusive: true);
        Assert.True(third.IsLocked);
        Assert.False(third.IsSavingOff);
    }

    [Fact]
    public async Task WritersRacingOnOneFile_NeverLeaveAPartOrATemporaryFile()
    {
        // Four writers save 200 times each to one file with no lock between them. Their values do
        // not overlap: writer 2 at step 5 stores 2005.
        var writers = Enumerable.Range(0, 4).Select(n => Task.Run(() =>
        {
            var settings = new StoredSettings(folder);
            for (var i = 0; i < 200; i++)
            {
                settings.SetInt("id_p", n * 1000 + i);
                // The text makes the file larger, and its length differs between writers, so a
                // short save written over a longer one would leave stray characters at the end.
                settings.SetString("pad", new string('x', 2000 + n));
                settings.Save();
            }
        })).ToArray();
        var reads = 0;
        while (!writers.All(w => w.IsCompleted))
        {
            // There is no file until the first save. From then on each read must find id_p,
            // because the writers set it before they save.
            if (File.Exists(SettingsFile))
            {
                var settings = new StoredSettings(folder);
                Assert.True(settings.HasKey("id_p"));
                reads++;
            }
        }

        // Rethrows an exception from a writer, which the loop above would take for a finished
        // task.
        await Task.WhenAll(writers);
        // Guards against passing without a single read made during the race.
        Assert.True(reads > 0);
        Assert.DoesNotContain(logs.Warnings, w => w.Contains("damaged", StringComparison.Ordinal));
        Assert.Equal([StoredSettings.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Both stores share one folder object, so its IsSavingOff speaks for the two of them. Each
    /// call loads from disk anew and takes no exclusive lock.
    /// </summary>
    private (StoredSettings Settings, ConsentStore Consent, DataFolder Folder) Open()
    {
        var data = DataFolder.Open(folder);
        return (new StoredSettings(data), new ConsentStore(data, "consent.json"), data);
    }

    /// <summary>
    /// Trimming and dropping empty entries makes the count of lines the same for both styles of
    /// line ending.
    /// </summary>
    private string[] StandardErrorLines() =>
        standardError.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
