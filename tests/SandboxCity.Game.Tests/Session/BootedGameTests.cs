/*
 * Boots the game, enters a map and checks that the parts work together there: the player stands at
 * the map's start point, quitting unloads the scene and returns to the title, and spawning hands
 * out live objects. StartMap does the boot and the loading, so the tests begin with a running map.
 */
using System.Numerics;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Tests.Session;

/// <summary>The game booted as the desktop program boots it, taken onto each map.</summary>
[Collection("Engine")]
public sealed class BootedGameTests
{
    [Theory]
    [InlineData(SceneNames.MapCity)]
    [InlineData(SceneNames.MapDesert)]
    [InlineData(SceneNames.MapBlock)]
    public void EachMap_StartsThePlayerAtItsStartPoint_AndQuittingLeavesTheTitle(string scene)
    {
        using var boot = new BootFixture();
        var map = boot.StartMap(scene);

        Assert.True(boot.Player.SceneObject.ActiveInHierarchy);
        Assert.Equal(scene, map.SceneObject.Scene!.Name);
        var start = map.point_player!.Position;
        Assert.True(Vector3.Distance(start, boot.Player.Transform.Position) < 0.5f, $"player at {boot.Player.Transform.Position}, start {start}");
        boot.Run(1f);
        // A second of play gives gravity time to act; without ground under the start point the
        // player would by then be more than a unit lower.
        Assert.True(boot.Player.Transform.Position.Y > start.Y - 1f, "the player fell through the ground");

        boot.Game.DestroyMap();
        // Unloading goes on after DestroyMap returns, so the scene is looked up only once it has
        // finished.
        Assert.True(boot.RunUntil(() => !boot.Game.IsUnloading, 5f));
        Assert.Null(boot.Engine.Scenes.GetLoaded(scene));
        Assert.True(boot.IsHome);
    }

    [Fact]
    public void SpawnsOnAMap_ComeFromTheRunningPoolRegistry()
    {
        using var boot = new BootFixture();
        boot.StartMap(SceneNames.MapCity);

        Assert.NotNull(boot.Pools);
        var car = boot.Spawns.InstantiateObj(ShopType.Car, 0);
        Assert.True(car.SceneObject.ActiveInHierarchy);
        Assert.NotNull(boot.Spawns.InstanceRewardInMap());
        Assert.NotNull(boot.Spawns.InstantiateRagdoll(ShopType.Enemy, 0));
    }
}
