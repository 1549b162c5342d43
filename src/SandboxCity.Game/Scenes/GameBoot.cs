using SandboxCity.Engine;
using SandboxCity.Engine.Platform;
using SandboxCity.Game.Audio;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;

namespace SandboxCity.Game.Scenes;

/// <summary>
/// Readies an engine to run the game, the same for the desktop program and the game's tests: the
/// templates, the content read from the content folder, the platform stand-ins and the build's scenes.
/// </summary>
public static class GameBoot
{
    public const string PlatformSettingsFile = "platform.json";

    /// <summary>
    /// Registers the templates, reads the catalogue and the boot content, attaches the platform and
    /// registers the scenes; the answer is the boot content the boot scene is built from when it
    /// loads. Bad content throws a <see cref="ContentException"/> naming file, entry and field.
    /// </summary>
    public static BootAssets Prepare(GameEngine engine, string contentFolder, string dataDirectory, IGamepadRumble? rumble = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameTemplates.Register(engine);
        var assets = BootAssets.Load(contentFolder, GameCatalogue.Load(contentFolder, engine.Resources));
        AttachPlatform(engine, contentFolder, dataDirectory, rumble);
        GameScenes.Register(engine, assets);
        engine.Ui.SelectableClicked += _ => GameSounds.Click(engine);
        return assets;
    }

    /// <summary>The platform stand-ins over the content's platform settings and the data folder (created when missing).</summary>
    public static PlatformServices AttachPlatform(GameEngine engine, string contentFolder, string dataDirectory, IGamepadRumble? rumble = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Directory.CreateDirectory(dataDirectory);
        // The engine's data folder is shared, so a second copy's read-only mode covers the consent answers too.
        var platform = new PlatformServices(
            Path.Combine(contentFolder, PlatformSettingsFile), dataDirectory, engine.Random, engine.Clock, engine.TamperClock, engine.Screen, rumble, engine.Storage);
        engine.AttachPlatform(platform);
        return platform;
    }

    /// <summary>Loads the boot scene, replacing what is loaded; it is built in the next frame.</summary>
    public static void Start(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.LoadScene(SceneNames.LoadingIndex);
    }
}
