using SandboxCity.Core.Pool;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop.Tests;

/// <summary>Spawns through the registry of a game booted by the desktop program itself.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class BootedSpawnTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("booted-spawn-").FullName;

    public void Dispose()
    {
        Log.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheBootedGame_SpawnsFromItsPools_AndAReturnedCopyOutlivesTheBootScene()
    {
        Assert.Equal(0, Program.Main(["--headless", "--frames", "10", "--data-dir", folder]));
        var engine = GameEngine.Current;
        var problems = new List<string>();
        Log.Captured += (level, line) =>
        {
            if (level != LogLevel.Info)
            {
                problems.Add(line);
            }
        };

        // The registry was made persistent while the boot scene was built, and started with it.
        var registry = FastPoolManager.Instance;
        Assert.NotNull(registry);
        Assert.Same(engine.Scenes.Persistent, registry.SceneObject.Scene);
        var spawns = GameManager.Instance!.Pool!;
        var car = spawns.InstantiateObj(ShopType.Car, 0);
        Assert.True(car.SceneObject.ActiveInHierarchy);
        Assert.Equal(SceneNames.Loading, car.SceneObject.Scene!.Name);

        // Returned while the boot scene is active, it is cached there; the load of home must not take it.
        spawns.DestroyObj(car.SceneObject, ShopType.Car, 0);
        engine.Scenes.LoadScene(SceneNames.HomeIndex);
        engine.Loop.Step(1f / 60f);
        var again = spawns.InstantiateObj(ShopType.Car, 0);

        Assert.Same(car, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(SceneNames.Home, again.SceneObject.Scene!.Name);
        Assert.Empty(problems);
    }
}
