using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Platform;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Content;
using SandboxCity.Render;
using SandboxCity.Render.Input;

namespace SandboxCity.Desktop;

/// <summary>Readies the game itself: the platform stand-ins, the boot content and the build's scenes.</summary>
public static class GameStart
{
    public const string PlatformSettingsFile = "platform.json";

    /// <summary>Attaches the platform stand-ins only (the ads tour); false when the content folder is missing.</summary>
    public static bool AttachPlatform(GameEngine engine, string dataDirectory)
    {
        if (FindContent() is not { } content)
        {
            return false;
        }

        Attach(engine, content, dataDirectory);
        return true;
    }

    /// <summary>False (after one message on standard error) when the content cannot be found or used.</summary>
    public static bool Prepare(GameEngine engine, string dataDirectory)
    {
        if (FindContent() is not { } content)
        {
            return false;
        }

        try
        {
            GameTemplates.Register(engine);
            var assets = BootAssets.Load(content, GameCatalogue.Load(content, engine.Resources));
            Attach(engine, content, dataDirectory);
            GameScenes.Register(engine, assets);
            return true;
        }
        catch (ContentException e)
        {
            Log.Fatal(e.Message);
            return false;
        }
    }

    private static string? FindContent()
    {
        var content = ContentPaths.Root();
        if (content is null)
        {
            Log.Fatal("The content folder was not found beside the program or above it.");
        }

        return content;
    }

    private static void Attach(GameEngine engine, string content, string dataDirectory)
    {
        // The engine's data folder is shared, so a second copy's read-only mode covers the consent answers too.
        engine.AttachPlatform(new PlatformServices(Path.Combine(content, PlatformSettingsFile), dataDirectory, engine.Random, engine.Clock, engine.TamperClock, engine.Screen, new RaylibGamepadRumble(), engine.Storage));
    }
}
