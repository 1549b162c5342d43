using SandboxCity.Engine;
using SandboxCity.Engine.Navigation;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Scenes;

public static partial class GameScenes
{
    /// <summary>The three map scenes at build indices 2 to 4, each built from its authored layout.</summary>
    private static void RegisterMaps(GameEngine engine)
    {
        engine.Scenes.Register(SceneNames.MapCity, _ => BuildMap(engine, CityLayoutBuilder.Build()));
        engine.Scenes.Register(SceneNames.MapDesert, _ => BuildMap(engine, DesertLayoutBuilder.Build()));
        engine.Scenes.Register(SceneNames.MapBlock, _ => BuildMap(engine, BlockLayoutBuilder.Build()));
    }

    private static void BuildMap(GameEngine engine, MapLayout layout)
    {
        MapSceneBuilder.Build(engine, layout);

        // Agents walk the loaded map; a metre per cell keeps the city's grid quick to build.
        if (engine.Navigation is NavSystem navigation)
        {
            navigation.Grid = MapSceneBuilder.BuildNavGrid(layout, cellSize: 1f);
        }
    }
}
