using SandboxCity.Engine;
using SandboxCity.Engine.Navigation;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Scenes;

public static partial class GameScenes
{
    /// <summary>The three map scenes at build indices 2 to 4, each built from its authored layout.</summary>
    private static void RegisterMaps(GameEngine engine, MapContent? content)
    {
        foreach (var name in new[] { SceneNames.MapCity, SceneNames.MapDesert, SceneNames.MapBlock })
        {
            engine.Scenes.Register(name, _ => BuildMap(engine, MapLayouts.For(name), content?.For(name)));
        }
    }

    private static void BuildMap(GameEngine engine, MapLayout layout, MapStartContent? content)
    {
        MapSceneBuilder.Build(engine, layout, content);

        // Agents walk the loaded map; a metre per cell keeps the city's grid quick to build.
        engine.Navigation.Grid = MapSceneBuilder.BuildNavGrid(layout, cellSize: 1f);
    }
}
