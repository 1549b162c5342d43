using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Saving;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop.Tests;

/// <summary>The desktop program run headless twice on one data folder: what is placed before the program ends is there to continue.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class SaveOnCloseTests : IDisposable
{
    // No consent form and no app-open ad: the title comes up by itself and takes the menu keys.
    private const string QuietPlatform = """
        {
          "device": { "reachability": "local" },
          "consent": { "region": "other" },
          "ads": { "formats": { "appOpen": { "fillRate": 0 } } }
        }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("save-on-close-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// First run: Enter on the title (Start), Enter on the map selection (the city), F5 places a
    /// squad of ten, and the script ends the program seven seconds later, long before a minute's
    /// autosave. The save file holds the squad. Second run: Enter on the title's Continue brings
    /// the ten back.
    /// </summary>
    [Fact]
    public void ASquadPlacedJustBeforeTheProgramEnds_IsSaved_AndTheNextRunContinuesWithIt()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "platform.json"), QuietPlatform);
        var first = Script("first.txt", [.. Enters(), "2000 key down F5", "2001 key up F5", "2400 quit"]);

        Assert.Equal(0, Program.Main(["--headless", "--data-dir", data, "--input-script", first]));

        var placedThen = InstanceObjController.Instance!.objall.Select(o => (o._shopType, o._id)).Order().ToList();
        var game = GameController.Instance!;
        Assert.True(placedThen.Count == 10, $"placed {placedThen.Count}; playing {game.IsPlaying} on '{game._mapName}', title up {UIManager.Instance!.HomePanel!.IsVisible()}");
        var text = File.ReadAllText(Path.Combine(data, SaveFiles.FileNameOf(SceneNames.MapCity)));
        Assert.Null(SaveFiles.Parse(text, SceneNames.MapCity, out var save, out var skipped));
        Assert.Equal(0, skipped);
        Assert.Equal(placedThen.Select(p => (p._shopType.ToString(), p._id)), save!.Objects.Select(o => (o.Kind, o.Id)).Order());

        var second = Script("second.txt", [.. Enters(), "2000 quit"]);
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", data, "--input-script", second]));

        Assert.Equal(placedThen, InstanceObjController.Instance!.objall.Select(o => (o._shopType, o._id)).Order().ToList());
    }

    // Enter every 100 frames while the boot runs: the first one the title takes opens the map
    // selection (or continues), the next opens the city; on the map with no menu up Enter does nothing.
    private static IEnumerable<string> Enters() => Enumerable.Range(3, 10).SelectMany(i => new[] { $"{i * 100} key down Enter", $"{(i * 100) + 1} key up Enter" });

    private string Script(string name, string[] lines)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllLines(path, lines);
        return path;
    }
}
