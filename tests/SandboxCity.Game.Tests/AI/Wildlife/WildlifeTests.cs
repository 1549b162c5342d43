/*
 * Follows neutral creatures through their life in the booted city: waiting, walking between margin
 * waypoints, dying, and going back to a pool for reuse. CarTrack owns the boot and the map, and
 * PlacedDeer takes a deer along the shop's path. Most timing checks look just before and just
 * after a five-second delay. Pool checks read the pool's Cached count while the creature is out,
 * then expect it to grow by exactly one.
 */
using System.Numerics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.AI.Wildlife;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Tests.Player.Vehicles;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.AI.Wildlife;

/// <summary>Wildlife on the booted maps: start delays, the margin walk, death by shots, knock-downs and pooled reuse.</summary>
[Collection("Engine")]
public sealed class WildlifeTests : IDisposable
{
    private const string DeerPath = "objects/neutral/deer";

    private readonly CarTrack track = new();

    public void Dispose() => track.Dispose();

    private BootFixture Boot => track.Boot;

    private MapCity Map => track.Map;

    /// <summary>A deer placed from the shop on open grass by a margin waypoint.</summary>
    private ObjProcess PlacedDeer()
    {
        var point = Map.allMargins[0].Position + new Vector3(3f, 0f, 3f);
        var deer = Boot.Spawns.InstantiateObj(ShopType.Neutral, 0);
        deer.Transform.Position = point;
        // Called last, once the deer stands in its place; the tests count the five-second start
        // delay from here.
        deer.BuildComplete();
        return deer;
    }

    private static NautureAI Walker(ObjProcess obj) => obj.GetComponent<NautureAI>()!;

    [Fact]
    public void StartContent_WalksTheMarginFromTheNextFrame_WithItsWalkAnimation()
    {
        var animals = Map.objStart!.Where(o => o._shopType == ShopType.Neutral).ToList();
        Assert.NotEmpty(animals);
        var from = animals.Select(a => a.Transform.Position).ToList();
        Boot.Run(10f);

        for (var i = 0; i < animals.Count; i++)
        {
            var walker = Walker(animals[i]);
            Assert.True(walker.IsWalking);
            Assert.NotNull(walker.target);
            Assert.True(Vector3.Distance(from[i], animals[i].Transform.Position) > 5f, $"{animals[i].SceneObject.Name} stayed at {from[i]}");
            var p = animals[i].Transform.Position;
            // The core is a square around the origin, so exceeding its half extent on one axis is
            // enough to be outside.
            Assert.True(MathF.Abs(p.X) > CityLayoutBuilder.CoreHalfExtent || MathF.Abs(p.Z) > CityLayoutBuilder.CoreHalfExtent, $"{p} is inside the city");
            Assert.True(animals[i].GetComponent<SandboxCity.Engine.Animation.Animator>()!.GetBool("is_run"));
        }
    }

    [Fact]
    public void ACreaturePlacedFromTheShop_StandsIdleFor5s_ThenWalks()
    {
        var deer = PlacedDeer();
        var at = deer.Transform.Position;
        Boot.Run(4.8f);
        Assert.False(Walker(deer).IsWalking);
        Assert.True(Vector3.Distance(at, deer.Transform.Position) < 0.01f);

        // 4.8 s plus 0.4 s makes 5.2 s, so the two checks enclose the 5 s start from both sides.
        Boot.Run(0.4f);
        Assert.True(Walker(deer).IsWalking);
        Assert.Equal(GenerateType.OnShop, Walker(deer).generateType);
    }

    [Fact]
    public void WithinDisOfItsWaypoint_TheCreatureChoosesTheNextOne()
    {
        var deer = PlacedDeer();
        // Just past the start delay, so a target exists by the time it is read.
        Boot.Run(5.2f);
        var walker = Walker(deer);
        var first = walker.target!;
        Assert.True(Boot.RunUntil(() => walker.target != first, 20f), "the deer never moved on");
        // The 0.3 leaves room for movement around the frame in which the next waypoint was chosen.
        Assert.True(Vector3.Distance(deer.Transform.Position, first.Position) <= walker.dis + 0.3f);
        Assert.True(walker.pathFinder!.RemainingDistance > 1f, "it waited for the agent's own arrival");
    }

    [Fact]
    public void AShotDeadCreature_StopsAndDies_AndGoesBackToItsPool5sLaterOnce()
    {
        var deer = PlacedDeer();
        Boot.Run(6f);
        var pool = track.PoolOf(DeerPath);
        // Read while the deer is out of the pool, so its return must add one.
        var pooled = pool.Cached;
        var health = deer.GetComponent<DamageDealer>()!;
        // Loops until death instead of assuming how many hits the creature takes.
        while (!health.IsDie())
        {
            health.TakeDamage();
        }

        Boot.Step();
        Assert.False(Walker(deer).IsWalking);
        Assert.Equal(Tags.Natures, deer.SceneObject.Tag);
        Boot.Run(4.8f);
        Assert.True(deer.SceneObject.ActiveSelf);
        Boot.Run(0.4f);
        Assert.False(deer.SceneObject.ActiveSelf);
        Assert.Equal(pooled + 1, pool.Cached);
        // Longer than the whole death wait, so a second return would show in the count.
        Boot.Run(6f);
        Assert.Equal(pooled + 1, pool.Cached);
    }

    [Fact]
    public void ADeadCreatureKnockedDownInItsDeathWait_IsReturnedOnceAndThrown()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-70f));
        var deer = track.Place(ShopType.Neutral, 0, CarTrack.RoadPoint(-60f));
        var health = deer.GetComponent<DamageDealer>()!;
        while (!health.IsDie())
        {
            health.TakeDamage();
        }

        var pool = track.PoolOf(DeerPath);
        var pooled = pool.Cached;
        // The deer is placed 10 further along than the car, so at 10 units a second the car
        // arrives in about one second.
        car.rig!.Velocity = new Vector3(10f, 0f, 0f);
        // The limit of 3 s is shorter than the 5 s death wait, so a deer gone by then was removed
        // by the knock-down and not by its timer.
        Assert.True(Boot.RunUntil(() => !deer.SceneObject.ActiveSelf, 3f));
        Assert.Single(Boot.Engine.FindObjectsOfType<Dragdoll>());
        // Lets the death wait run out as well; the deer, already returned, must not be counted
        // twice.
        Boot.Run(6f);
        Assert.Equal(pooled + 1, pool.Cached);
    }

    [Fact]
    public void ACreatureTakenAgainFromItsPool_DoesNotWalkToANodeOfItsPreviousLife()
    {
        var deer = PlacedDeer();
        Boot.Run(6f);
        Assert.NotNull(Walker(deer).target);
        // The same object will be handed out again, so its target and its agent's destination have
        // to be cleared on return or they would carry over.
        deer.DestroyObj();
        Assert.True(Walker(deer).pathFinder!.IsStopped);
        Assert.Null(Walker(deer).target);
        Assert.False(Walker(deer).pathFinder!.HasDestination);

        var again = PlacedDeer();
        // Proves that the pool gave back the same instance, without which the checks below would
        // say nothing about reuse.
        Assert.Same(deer, again);
        Boot.Run(2f);
        Assert.False(Walker(again).IsWalking);
        Assert.Null(Walker(again).target);
        Assert.False(Walker(again).pathFinder!.HasDestination);
    }

    [Fact]
    public void ACreatureReturnedDuringItsStartDelay_NeverStartsWalking()
    {
        var deer = PlacedDeer();
        Boot.Run(2f);
        // Returned 2 s into the delay; the 5 s that follow reach 7 s, past the moment the walk
        // would have begun.
        deer.DestroyObj();
        Boot.Run(5f);
        Assert.False(Walker(deer).IsWalking);
        Assert.Null(Walker(deer).target);
    }
}
