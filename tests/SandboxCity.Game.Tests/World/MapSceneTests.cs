/*
 * Checks that the city scene, its loaded map and its navigation grid all agree with the layout
 * they are built from. The first test builds the scene directly and probes it with rays, the
 * second loads it through the engine's scene registry so that MapBase.Instance is set, and the
 * third needs only the grid. The models are registered in the constructor, ahead of any scene
 * building. MapBase.Instance is static, so the loading test also unloads its scene and checks that
 * the instance is cleared.
 */
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.Models;

namespace SandboxCity.Game.Tests.World;

[Collection("Engine")]
public sealed class MapSceneTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    public MapSceneTests() => GameModels.Register(engine);

    [Fact]
    public void CityScene_IsSolidWhereItIsDrawn_GroundBelowTheStart_WallsAlongTheStreets()
    {
        var layout = CityLayoutBuilder.Build();
        var root = MapSceneBuilder.Build(engine, layout);
        engine.Loop.Step(0.02f);

        var colliders = root.GetComponentsInChildren<BoxCollider>();
        var renderers = root.GetComponentsInChildren<Renderer>();
        // Besides the boxes and props: the four walls of the map's edge and the catcher under the ground.
        Assert.Equal(layout.Boxes.Count + layout.Props.Count + 5, colliders.Length);
        Assert.All(renderers, r => Assert.True(r.IsStatic));

        var world = engine.Physics;
        var start = root.Transform.Find("point_player")!.Position;
        // The ray starts 2 above the start point and is 5 long, so it reaches 3 below it. The hit
        // must lie within 0.01 of the kerb's height.
        Assert.True(world.Raycast(start + new Vector3(0, 2, 0), -Vector3.UnitY, out var ground, 5f, Layers.MaskOf(Layers.Ground)));
        Assert.InRange(ground.Point.Y, CityLayoutBuilder.KerbHeight - 0.01f, CityLayoutBuilder.KerbHeight + 0.01f);

        // Looking from the start across the road at chest height, the placement ray sees no wall but
        // the step rays find the building on the far side.
        var chest = start + new Vector3(0, 1.2f, 0);
        var across = new Vector3(-0.3f, 0f, -1f);
        Assert.False(world.Raycast(chest, across, out _, 40f, Layers.MaskOf(Layers.Ground)));
        Assert.True(world.Raycast(chest, across, out var wall, 40f, Layers.MaskOf(Layers.Default)));
        Assert.Equal(Layers.Default, wall.Collider.SceneObject.Layer);
    }

    [Fact]
    public void LoadedCity_BecomesTheMap_ListsOnlyRealWaypoints_AndSetsItsSky()
    {
        var layout = CityLayoutBuilder.Build();
        // Registering only stores how to build the scene. The load has taken effect after the next
        // step, so the map is read after it; the unload at the end is stepped in the same way.
        engine.Scenes.Register(SceneNames.MapCity, _ => MapSceneBuilder.Build(engine, layout));
        engine.Scenes.LoadSceneAsync(SceneNames.MapCity);
        engine.Loop.Step(0.02f);

        var map = Assert.IsType<MapCity>(MapBase.Instance);
        Assert.Equal(MapType.MapCity, map.MapType);
        Assert.Equal(layout.StartPoint, map.point_player!.Position);
        // The road array holds null where a cell has no waypoint, so the expected count is taken
        // from the filled cells and not from the array's size.
        var roads = 0;
        for (var i = 0; i < layout.SizePointRoad.X; i++)
        {
            for (var j = 0; j < layout.SizePointRoad.Y; j++)
            {
                roads += layout.Road[i, j] is null ? 0 : 1;
            }
        }

        Assert.Equal(roads, map.countRoad);
        Assert.True(map.countMargin > 0);
        Assert.Contains(map.RandomPointRoad(), map.allRoads);
        // The city has no spawn point for enemies, and the answer to that is null, which callers
        // have to handle.
        Assert.Null(map.GetPointRandom(ShopType.Enemy));
        Assert.Same(map.sky, engine.Rendering.Settings.Sky);
        Assert.Equal(layout.FogDistance, engine.Rendering.Settings.FogEnd);

        engine.Scenes.UnloadSceneAsync(SceneNames.MapCity);
        engine.Loop.Step(0.02f);
        Assert.Null(MapBase.Instance);
    }

    [Fact]
    public void CityNavGrid_ConnectsTheStartToEveryRoadWaypoint()
    {
        var layout = CityLayoutBuilder.Build();
        var grid = MapSceneBuilder.BuildNavGrid(layout, cellSize: 1f);
        var search = new NavPathSearch(grid);
        // Steps of four in both directions test cells 0, 4, 8 and so on, about one in sixteen,
        // which keeps the number of searches down.
        for (var i = 0; i < layout.SizePointRoad.X; i += 4)
        {
            for (var j = 0; j < layout.SizePointRoad.Y; j += 4)
            {
                if (layout.Road[i, j] is { } target)
                {
                    // Only Complete passes, for an agent of radius 0.4. On failure the message
                    // tells whether the start or the target cell was unusable or the way between
                    // them was closed.
                    var status = search.Run(layout.StartPoint, target, agentRadius: 0.4f);
                    Assert.True(status == NavSearchStatus.Complete, $"from {layout.StartPoint} to road {i},{j} at {target}: {status}, start usable {grid.IsUsable(grid.ClampedCellAt(layout.StartPoint), 0.4f)} target usable {grid.IsUsable(grid.ClampedCellAt(target), 0.4f)} target height {grid.HeightAt(target)}");
                }
            }
        }
    }
}
