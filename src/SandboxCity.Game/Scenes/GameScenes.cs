using SandboxCity.Engine;
using SandboxCity.Game.Models;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Scenes;

/// <summary>
/// Registers the game's models, which every scene draws, and the build's scenes in build order:
/// "loading" (0), "home" (1), then the maps.
/// </summary>
public static partial class GameScenes
{
    public static void Register(GameEngine engine, BootAssets assets)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(assets);
        GameModels.Register(engine);
        engine.Scenes.Register(SceneNames.Loading, scene => BootScene.Build(scene, assets));
        engine.Scenes.Register(SceneNames.Home, HomeScene.Build);
        RegisterMaps(engine, assets.Maps);
    }
}
