using System.Numerics;
using BenchmarkDotNet.Attributes;
using SandboxCity.Engine.Storage;
using SandboxCity.Game.World.Saving;

namespace SandboxCity.Bench;

/// <summary>
/// The save of a 200-object sandbox: turning it into text (the part the frame pays for), reading
/// it back, and the atomic write (write beside, flush to disk, replace) that runs off the frame.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private const int Objects = 200;
    private SandboxSave save = null!;
    private string text = string.Empty;
    private string folder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(200);
        var objects = new List<SavedObject>(Objects);
        for (var i = 0; i < Objects; i++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle() + 0.1f));
            objects.Add(new SavedObject("Prop", i % 12, new Vector3(random.NextSingle() * 200f, random.NextSingle() * 20f, random.NextSingle() * 200f), rotation, i % 4 == 0, i % 5 == 0 ? 100 : null));
        }

        save = new SandboxSave(SandboxSave.CurrentVersion, "map_city", objects);
        text = SaveFiles.Serialize(save);
        folder = Directory.CreateTempSubdirectory("save-bench-").FullName;
        Console.WriteLine($"// save of {Objects} objects: {System.Text.Encoding.UTF8.GetByteCount(text)} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public string Serialize() => SaveFiles.Serialize(save);

    [Benchmark]
    public int Parse()
    {
        SaveFiles.Parse(text, "map_city", out var read, out _);
        return read!.Objects.Count;
    }

    [Benchmark]
    public void AtomicWrite() => AtomicFile.Write(Path.Combine(folder, SaveFiles.FileNameOf("map_city")), text);
}
