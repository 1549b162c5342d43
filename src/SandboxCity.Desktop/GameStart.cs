using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.World.Content;
using SandboxCity.Render;
using SandboxCity.Render.Input;

namespace SandboxCity.Desktop;

/// <summary>Finds the content folder and readies the game through the boot the game's tests use too.</summary>
public static class GameStart
{
    /// <summary>Attaches the platform stand-ins only (the ads tour); false when the content folder is missing.</summary>
    public static bool AttachPlatform(GameEngine engine, string dataDirectory)
    {
        if (FindContent() is not { } content)
        {
            return false;
        }

        GameBoot.AttachPlatform(engine, content, dataDirectory, new RaylibGamepadRumble());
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
            GameBoot.Prepare(engine, content, dataDirectory, new RaylibGamepadRumble());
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
}
