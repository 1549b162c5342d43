/*
 * Sends a car into characters and other objects on the road and checks who is replaced by a
 * ragdoll and who is left standing. DrivenCar seats the player in a car at x = -70, and the target
 * is placed ahead of it on the same line, so the car meets it just by going straight. A knock-down
 * shows as the struck object going inactive, one Dragdoll appearing and the target's pool growing
 * by one. Tests of a car without a driver set the body's velocity directly instead of holding W.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.Player.Vehicles;

/// <summary>What a car does to the characters it strikes on the city's road.</summary>
[Collection("Engine")]
public sealed class KnockDownTests : IDisposable
{
    private const string AllyPath = "characters/ally/rifleman";
    private const string AllyRagdoll = "ragdolls/ally_rifleman";

    private readonly CarTrack track = new();

    public void Dispose() => track.Dispose();

    /// <summary>An ally standing on the road ahead of a car at x = -70 (marked as its behaviour marks it).</summary>
    private ObjProcess AllyAhead(float x)
    {
        // The tag is set by hand right after placing, so a strike in the very first steps already
        // finds an ally.
        var ally = track.Place(ShopType.Ally, 0, CarTrack.RoadPoint(x));
        ally.SceneObject.Tag = Tags.Ally;
        return ally;
    }

    private CarController DrivenCar()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-70f));
        track.PutPlayerBeside(car);
        return car;
    }

    [Fact]
    public void ACarHittingASoldierAtSpeed_ThrowsItsRagdollAwayFromTheCar_AndTheSoldierGoesBackToItsPoolOnce()
    {
        var car = DrivenCar();
        var ally = AllyAhead(-50f);
        var allies = track.PoolOf(AllyPath);
        var ragdolls = track.PoolOf(AllyRagdoll);
        // Read after the ally has been taken out, so its return must raise the number by exactly
        // one. A rise of two would mean the same soldier was returned twice.
        var pooled = allies.Cached;
        var errors = track.Boot.Logs.Errors.Count();

        track.Device.SetKey(KeyCode.W, true);
        // W stays down until the ally goes inactive, so the car is still under power at the
        // impact. The start positions leave 20 m to gather speed.
        Assert.True(track.Boot.RunUntil(() => !ally.SceneObject.ActiveSelf, 6f), "the car never knocked the ally down");
        // The car's position is kept from the moment of impact, before the two extra steps move it
        // on, and serves as the origin for the direction check below.
        var carAt = car.Transform.Position;
        var ragdoll = track.Boot.Engine.FindObjectsOfType<Dragdoll>().Single();
        track.Boot.Step(2);
        track.Device.SetKey(KeyCode.W, false);

        Assert.Equal(pooled + 1, allies.Cached);
        // The ragdoll must carry the kind and index of the soldier it replaces.
        Assert.Equal((ShopType.Ally, 0), (ragdoll._shopType, ragdoll._index));
        // The dot product is positive when the velocity points from the car towards the ragdoll's
        // side. A velocity of (5, 2, 0) with the ragdoll at (2, 0, 0) from the car gives 10;
        // flying back with (-5, 2, 0) gives -10.
        var away = Vector3.Dot(ragdoll.rig!.Velocity, ragdoll.Transform.Position - carAt);
        Assert.True(away > 0f, $"the ragdoll flies at {ragdoll.rig.Velocity}, towards the car");

        // Back to its pool after 4 s of real time; the soldier stays returned once.
        track.Boot.Run(4.5f);
        Assert.False(ragdoll.SceneObject.ActiveSelf);
        // Checked again after the ragdoll has gone, since its return must not put the soldier into
        // the pool a second time.
        Assert.Equal(pooled + 1, allies.Cached);
        Assert.True(ragdolls.Cached >= 1);
        Assert.Equal(errors, track.Boot.Logs.Errors.Count());
    }

    [Fact]
    public void OneImpactWithSeveralContactsOnOneSoldier_ThrowsOneRagdoll()
    {
        var car = DrivenCar();
        var ally = AllyAhead(-50f);

        // A second solid part of the same soldier: two contact pairs in the step of the impact.
        var pack = new SceneObject("Backpack", ally.SceneObject) { Tag = Tags.Ally };
        pack.Transform.LocalPosition = new Vector3(0f, 1.2f, -0.25f);
        // The box is a child of the ally with its own collider and the same tag, so each contact
        // on its own could qualify as a hit.
        pack.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.5f, 0.3f);
        var allies = track.PoolOf(AllyPath);
        var pooled = allies.Cached;

        track.Device.SetKey(KeyCode.W, true);
        Assert.True(track.Boot.RunUntil(() => !ally.SceneObject.ActiveSelf, 6f));
        // The extra steps give a second contact time to throw another ragdoll before the count is
        // taken.
        track.Boot.Step(3);
        track.Device.SetKey(KeyCode.W, false);

        Assert.Single(track.Boot.Engine.FindObjectsOfType<Dragdoll>());
        Assert.Equal(pooled + 1, allies.Cached);
        Assert.True(car.IsDrive);
    }

    [Fact]
    public void ADrivenCarStandingStillWithoutInput_LeavesTheAllyItTouches_AndTheSameCarRollingOnKnocksItDown()
    {
        var car = DrivenCar();
        // The car faces +X, so 2.3 m along X is just in front of its centre.
        var front = car.Transform.Position + new Vector3(2.3f, 0f, 0f);
        var ally = AllyAhead(front.X);
        track.Boot.Run(1f);
        Assert.True(ally.SceneObject.ActiveSelf);

        // A push from the ally is no impact either; a touch of the accelerator is.
        ally.Transform.Position = front - new Vector3(0.3f, 0f, 0f);
        track.Boot.Step(3);
        Assert.True(ally.SceneObject.ActiveSelf);
        track.Device.SetKey(KeyCode.W, true);
        // Car, driver and ally are unchanged from the checks above, so the accelerator is the only
        // thing that can turn the same touch into a knock-down.
        Assert.True(track.Boot.RunUntil(() => !ally.SceneObject.ActiveSelf, 3f));
        track.Device.SetKey(KeyCode.W, false);
    }

    /// <summary>
    /// Each name selects a case of the switch below; "no placeable" has none of its own and is
    /// handled by default.
    /// </summary>
    public static TheoryData<string> Untouchables => ["nextbox", "player", "untagged", "no placeable"];

    [Theory]
    [MemberData(nameof(Untouchables))]
    public void ChasersThePlayerAndAnythingElse_AreNeverKnockedDown(string what)
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-70f));
        var at = CarTrack.RoadPoint(-55f);
        SceneObject struck;
        switch (what)
        {
            case "nextbox":
                struck = track.Place(ShopType.Nextbox, 0, at).SceneObject;
                break;
            case "player":
                // Just out of the car: its entry ignores the player for 5 s.
                CarTrack.TriggerOf(car).timer = track.Boot.Now;
                struck = track.Boot.Player.SceneObject;
                struck.Transform.Position = at;
                break;
            case "untagged":
                struck = track.Place(ShopType.Ally, 0, at).SceneObject;
                // This is the same catalogue entry that is knocked down in the tests above, so the
                // missing tag is the only difference that can protect it.
                struck.Tag = Tags.Untagged;
                break;
            default:
                // Tagged like an enemy but not a placed object: skipped, not an error.
                struck = new SceneObject("stray") { Tag = Tags.Enemy };
                struck.Transform.Position = at + new Vector3(0f, 0.9f, 0f);
                struck.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
                struck.AddComponent<Rigidbody>().Mass = 70f;
                break;
        }

        // Counted after the setup, so only errors logged during the run can raise the number.
        var errors = track.Boot.Logs.Errors.Count();
        // The target is 15 m ahead. At 12 m/s the car needs about 1.25 s to reach it, well within
        // the 2.5 s run, and ChangeVertical keeps the engine pulling although nobody is inside.
        car.rig!.Velocity = new Vector3(12f, 0f, 0f);
        car.ChangeVertical(1f);
        track.Boot.Run(2.5f);

        Assert.True(struck.ActiveSelf, $"the {what} was taken away");
        Assert.Empty(track.Boot.Engine.FindObjectsOfType<Dragdoll>());
        Assert.Equal(errors, track.Boot.Logs.Errors.Count());
    }

    [Fact]
    public void AnAnimalHitByAParkedCarThatRollsIntoIt_IsKnockedDown_AndTheCarWithNobodyInsideAlwaysHarms()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-70f));
        var deer = track.Place(ShopType.Neutral, 0, CarTrack.RoadPoint(-60f));
        // Nobody enters and no key is pressed: the push alone carries the car over the 10 m gap in
        // about a second, so the 3 s limit leaves room for slowing down.
        car.rig!.Velocity = new Vector3(10f, 0f, 0f);
        Assert.True(track.Boot.RunUntil(() => !deer.SceneObject.ActiveSelf, 3f));
        var ragdoll = track.Boot.Engine.FindObjectsOfType<Dragdoll>().Single();
        Assert.Equal((ShopType.Neutral, 0), (ragdoll._shopType, ragdoll._index));
    }
}
