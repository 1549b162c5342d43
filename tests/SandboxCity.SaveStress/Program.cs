using System.Numerics;
using SandboxCity.Engine.Storage;
using SandboxCity.Game.World.Saving;

// Writes the save of a 200-object sandbox over and over, each generation's objects one step
// further along, until it is killed. It prints "writing" once the first save is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SandboxCity.SaveStress DATA_FOLDER");
    return 2;
}

using var folder = DataFolder.Open(args[0]);
var writer = new SaveWriter(folder);
for (var generation = 0; ; generation++)
{
    writer.Request(SaveFiles.FileNameOf("map_city"), SaveFiles.Serialize(Sandbox(generation)));
    writer.Flush();
    if (generation == 0)
    {
        Console.WriteLine("writing");
        Console.Out.Flush();
    }
}

static SandboxSave Sandbox(int generation)
{
    var objects = new List<SavedObject>(200);
    for (var i = 0; i < 200; i++)
    {
        objects.Add(new SavedObject("Prop", i % 7, new Vector3(generation, i * 0.5f, -i), Quaternion.Identity, i % 3 == 0, i % 5 == 0 ? 100 : null));
    }

    return new SandboxSave(SandboxSave.CurrentVersion, "map_city", objects);
}
