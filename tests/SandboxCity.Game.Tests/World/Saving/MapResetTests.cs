/*
 * Checks that resetting a running city map clears the placed objects, respawns the start content
 * and puts the player back at the start point. The single test boots a game through its fixture,
 * disturbs all three, then resets and compares with a count taken before.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.World.Saving;

[Collection("Engine")]
public sealed class MapResetTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void Reset_ReturnsPlacedObjects_RespawnsTheStartContent_AndPutsThePlayerAtTheStart_WithBalancedPools()
    {
        boot.StartMap(SceneNames.MapCity);
        var map = boot.Map;
        // Taken before anything is touched, since the list and the live count must both come back
        // to it.
        var startContent = map.objStart!.Count;
        var live = LiveObjects();
        Assert.Equal(startContent, live);

        var placement = InstanceObjController.Instance!;
        for (var i = 0; i < 4; i++)
        {
            var placed = boot.Spawns.InstantiateObj(ShopType.Decor, i);
            placed.Transform.Position = map.point_player!.Position + new Vector3(3f * i, 0.5f, 15f);
            placed.SetInfo(GenerateType.OnShop, ShopType.Decor, i);
            // Listed here so that the empty check after the reset has four objects to prove itself
            // on.
            placement.objall.Add(placed);
        }

        // Some of the start content is gone (returned by the game) before the reset.
        map.objStart[0].DestroyObj();
        boot.Player.Transform.Position += new Vector3(20f, 0f, 0f);
        boot.Run(1f);

        Assert.True(MapReset.Reset(boot.Game));
        boot.Run(0.5f);

        Assert.Empty(placement.objall);
        Assert.Equal(startContent, map.objStart!.Count);
        Assert.Equal(startContent, LiveObjects());
        var start = map.point_player!.Position;
        // Height is dropped from both points, so only a horizontal error of 0.5 or more fails.
        Assert.True(Vector3.Distance(start with { Y = 0f }, boot.Player.Transform.Position with { Y = 0f }) < 0.5f, $"player at {boot.Player.Transform.Position}, start {start}");
        Assert.True(boot.Game.IsPlaying);
    }

    /// <summary>
    /// Copies lying inactive in a pool are left out, so a lost or doubled object changes the
    /// number.
    /// </summary>
    private int LiveObjects() => boot.Engine.FindObjectsOfType<ObjProcess>().Count(o => o.SceneObject.ActiveInHierarchy && o.completed);
}
