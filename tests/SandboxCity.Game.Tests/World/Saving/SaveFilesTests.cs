/*
 * Exercises the save file layer on a real temporary folder, without booting the game. Saves go out
 * through the background writer or are written as raw text, and are then read back to see whether
 * they load, load in part or are set aside under another name. The last test has a separate
 * process do the writing and kills it part way. Log output is redirected to a string for the
 * length of each test, so that warnings can be checked.
 */
using System.Diagnostics;
using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Storage;
using SandboxCity.Game.World.Saving;

namespace SandboxCity.Game.Tests.World.Saving;

/// <summary>
/// Log.Output is static, so redirecting it would affect other tests running at the same time;
/// classes sharing a collection run one after another.
/// </summary>
[Collection("Engine")]
public sealed class SaveFilesTests : IDisposable
{
    private const string Map = "map_city";
    private readonly string path = Directory.CreateTempSubdirectory("saves-").FullName;
    private readonly DataFolder folder;
    private readonly StringWriter log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the writer that was in
    /// place before the redirect, ready for Dispose to put back.
    /// </summary>
    private readonly TextWriter originalLog = Log.Output;

    public SaveFilesTests()
    {
        folder = DataFolder.Open(path);
        Log.Output = log;
    }

    public void Dispose()
    {
        Log.Output = originalLog;
        // The folder is closed before its directory is deleted, so nothing it may hold open stands
        // in the way.
        folder.Dispose();
        Directory.Delete(path, recursive: true);
    }

    private string SavePath => Path.Combine(path, SaveFiles.FileNameOf(Map));

    [Fact]
    public void ASave_RoundTripsPosesExactly_FrozenFlagsAndHealth_ThroughTheBackgroundWriter()
    {
        var save = Sandbox(200, 3);
        var writer = new SaveWriter(folder);
        Assert.True(writer.Request(SaveFiles.FileNameOf(Map), SaveFiles.Serialize(save)));
        // The request only hands the text over; the flush waits until it is written, and the count
        // and the file are looked at after that.
        writer.Flush();
        Assert.Equal(1, writer.Written);

        var read = SaveFiles.Read(folder, Map);
        Assert.Equal(SaveReadState.Loaded, read.State);
        // Positions and rotations are compared with no tolerance, so the text form must keep every
        // float exactly.
        Assert.Equal(save.Objects, read.Save!.Objects);
        Assert.Equal(0, read.Skipped);
        // A map that was never saved reads as None, which is distinct from a file that was found
        // damaged.
        Assert.Equal(SaveReadState.None, SaveFiles.Read(folder, "map_desert").State);
    }

    /// <summary>
    /// Each row is a label, used only in the failure message, and the whole text of the file.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", """{ "version": 1, "map": "map_city", "objects": [ { "kind": "Prop", """ },
        { "not an object", "[1, 2]" },
        { "no version", """{ "map": "map_city", "objects": [] }""" },
        { "newer version", """{ "version": 3, "map": "map_city", "objects": [] }""" },
        { "another map's", """{ "version": 1, "map": "map_desert", "objects": [] }""" },
        { "duplicate key", """{ "version": 1, "version": 1, "map": "map_city", "objects": [] }""" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedOrNewerFile_IsKeptAsideAndReported_NeverOverwritten(string what, string text)
    {
        File.WriteAllText(SavePath, text);
        var read = SaveFiles.Read(folder, Map);

        Assert.True(read.State == SaveReadState.KeptAside, what);
        Assert.Null(read.Save);
        Assert.False(File.Exists(SavePath));
        // The text must survive unchanged under the new name, so that the player's data is set
        // aside rather than lost.
        Assert.Equal(text, File.ReadAllText(Path.Combine(path, read.KeptAs!)));
        Assert.Contains($"it is kept as {read.KeptAs}", log.ToString(), StringComparison.Ordinal);

        // A second damaged file gets a name of its own: the first copy stays.
        File.WriteAllText(SavePath, text);
        var again = SaveFiles.Read(folder, Map);
        Assert.NotEqual(read.KeptAs, again.KeptAs);
        Assert.True(File.Exists(Path.Combine(path, read.KeptAs!)));
    }

    [Fact]
    public void DamagedEntries_AreSkippedWithOneWarning_AndTheRestLoads()
    {
        File.WriteAllText(SavePath, """
            { "version": 1, "map": "map_city", "objects": [
              { "kind": "Prop", "id": 1, "position": [1, 2, 3], "rotation": [0, 0, 0, 1], "frozen": false },
              { "kind": "Prop", "id": 2, "position": [1, 2], "rotation": [0, 0, 0, 1], "frozen": false },
              { "kind": "", "id": 2, "position": [1, 2, 3], "rotation": [0, 0, 0, 1], "frozen": false },
              { "kind": "Car", "id": -1, "position": [1, 2, 3], "rotation": [0, 0, 0, 1], "frozen": false },
              { "kind": "Car", "id": 3, "position": [1, 2, 3], "rotation": [0, 0, 0, 0], "frozen": false },
              { "kind": "Car", "id": 3, "position": [1, 2, 3], "rotation": [0, 0, 0, 1], "frozen": "yes" },
              { "kind": "Enemy", "id": 4, "position": [5, 0, 5], "rotation": [0, 0.7071068, 0, 0.7071068], "frozen": true, "health": 40 },
              7
            ] }
            """);
        var read = SaveFiles.Read(folder, Map);

        Assert.Equal(SaveReadState.Loaded, read.State);
        // Of eight entries two are good. The six skipped have a position of two numbers, a blank
        // kind, a negative id, a rotation of zero length, a string for the frozen flag, and a bare
        // number in place of an object.
        Assert.Equal(6, read.Skipped);
        Assert.Equal(["Prop", "Enemy"], read.Save!.Objects.Select(o => o.Kind));
        Assert.Equal(40, read.Save.Objects[1].Health);
        Assert.True(read.Save.Objects[1].Frozen);
        Assert.Single(log.ToString().Split('\n'), l => l.Contains("6 damaged entries were skipped", StringComparison.Ordinal));
        // Damaged entries alone do not get the file set aside: it stays under its own name, unlike
        // a file that fails as a whole.
        Assert.True(File.Exists(SavePath));
    }

    /// <summary>
    /// A child process writes the 200-object save over and over and is killed with SIGKILL at
    /// random moments, many times: the file is always a whole save (the old one or the new one).
    /// </summary>
    [Fact]
    public void KillingTheWriterMidSave_LeavesTheOldOrTheNewFile_NeverABrokenOne()
    {
        var child = Path.Combine(AppContext.BaseDirectory, "SandboxCity.SaveStress.dll");
        // The fixed seed repeats the same waits of 5 to 119 milliseconds on every run, though
        // where the child is when it is killed still varies.
        var random = new Random(26);
        var generations = new HashSet<float>();
        for (var round = 0; round < 12; round++)
        {
            using var process = Process.Start(new ProcessStartInfo("dotnet", [child, path]) { RedirectStandardOutput = true, UseShellExecute = false })!;
            // Waiting for this line keeps the child's start-up time out of the random delay, so
            // the kill falls while it is writing.
            Assert.Equal("writing", process.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(5, 120));
            process.Kill();
            // The kill is only a request; the read must wait until the process has really gone.
            process.WaitForExit();

            var read = SaveFiles.Read(folder, Map);
            Assert.True(read.State == SaveReadState.Loaded, $"round {round}: {read.State} {read.Problem}");
            Assert.Equal(200, read.Save!.Objects.Count);
            // The objects of one save share a single X, which marks its generation, so two
            // different values would mean a file mixed from two saves.
            Assert.Single(read.Save.Objects.Select(o => o.Position.X).Distinct());
            generations.Add(read.Save.Objects[0].Position.X);
        }

        // The kills fell at different moments: the file was caught at different generations.
        Assert.True(generations.Count > 3, $"generations seen: {string.Join(", ", generations)}");
        // Reading sets a broken file aside under a name with this marker, so a leftover one would
        // show that some round met a broken save.
        var broken = Directory.GetFiles(path).Select(Path.GetFileName).Where(n => n!.Contains(".damaged", StringComparison.Ordinal));
        Assert.Empty(broken);
    }

    /// <summary>
    /// The same count and seed give the same sandbox on each call, with X and Z within 100 of the
    /// origin and Y from 0 to 30.
    /// </summary>
    private static SandboxSave Sandbox(int count, int seed)
    {
        var random = new Random(seed);
        var objects = new List<SavedObject>(count);
        string[] kinds = ["Prop", "Car", "Plane", "Enemy", "Ally", "Nextbox", "Animal"];
        for (var i = 0; i < count; i++)
        {
            // W is at least 0.1, so the quaternion can't have zero length and normalising it is
            // well defined.
            var rotation = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() + 0.1f));
            var position = new Vector3((random.NextSingle() - 0.5f) * 200f, random.NextSingle() * 30f, (random.NextSingle() - 0.5f) * 200f);
            var kind = kinds[i % kinds.Length];
            // Only two of the kinds carry a health, so the round trip covers both a number and
            // null.
            objects.Add(new SavedObject(kind, random.Next(0, 12), position, rotation, random.Next(2) == 0, kind is "Enemy" or "Ally" ? random.Next(1, 200) : null));
        }

        return new SandboxSave(SandboxSave.CurrentVersion, Map, objects);
    }
}
