using SandboxCity.Engine;
using SandboxCity.Engine.Scenes;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Scenes;

public static partial class GameScenes
{
    /// <summary>
    /// The three map scenes at build indices 2 to 4. Their names are reserved here so the indices
    /// hold; the map builders replace the empty scenes below.
    /// </summary>
    private static void RegisterMaps(GameEngine engine)
    {
        engine.Scenes.Register(SceneNames.MapCity, EmptyMap);
        engine.Scenes.Register(SceneNames.MapDesert, EmptyMap);
        engine.Scenes.Register(SceneNames.MapBlock, EmptyMap);
    }

    private static void EmptyMap(Scene scene)
    {
    }
}
