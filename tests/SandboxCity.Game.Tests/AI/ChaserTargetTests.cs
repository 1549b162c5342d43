using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Chasers;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.AI;

/// <summary>Whom a hunting chaser keeps after: a player who boards a vehicle leaves the world, a dead one on foot does not.</summary>
[Collection("Engine")]
public sealed class ChaserTargetTests
{
    /// <summary>The chaser's strike interval while within reach.</summary>
    private const float StrikeInterval = 0.5f;

    /// <summary>The plane's entry in the Car category.</summary>
    private const int Plane = 3;

    /// <summary>The vehicle boarded (a car's catalogue id, or the plane's) and the chaser's state at that moment.</summary>
    public static TheoryData<int, AiState> Boardings => new()
    {
        { 0, AiState.Attack },
        { Plane, AiState.Attack },
        { 0, AiState.Move },
    };

    [Theory]
    [MemberData(nameof(Boardings))]
    public void APlayerWhoGetsIntoACarOrAPlane_IsNoLongerStruck_TheChaserStopsAndSweeps_AndFindsThePlayerAgainOnLeaving(int vehicle, AiState boardedIn)
    {
        using var field = new Battlefield(throughMenu: true);
        var placed = PlaceVehicle(field, vehicle, field.Ground(6f, 6f));
        var (chaser, strikes) = HuntedPlayer(field);

        // Boarded while the chaser still glides in, or right after a strike, well within the half second to the next one.
        if (boardedIn == AiState.Move)
        {
            Assert.True(field.Boot.RunUntil(() => chaser.AiState == AiState.Move, 10f), "the chaser never set off");
            Assert.Empty(strikes);
        }
        else
        {
            Assert.True(field.Boot.RunUntil(() => strikes.Count >= 2, 10f), "the chaser never struck twice");
            Assert.True(field.Boot.Now - strikes[^1] < StrikeInterval);
        }

        var health = field.Boot.Player.DamageDealer!;
        var struck = strikes.Count;
        Board(field, placed);
        Assert.False(field.Boot.Player.SceneObject.ActiveSelf, "the player did not get in");
        var hp = health.hpCur;

        field.Boot.Step();
        Assert.Equal(AiState.Idle, chaser.AiState);
        Assert.True(chaser.PathFinder!.IsStopped);

        // The three seconds in which a driver went from 10 to 4: no strike, and the agent
        // stands instead of gliding to the empty spot where the player boarded.
        for (var t = 0f; t < 3f; t += BootFixture.Frame)
        {
            field.Boot.Step();
            Assert.Equal(AiState.Idle, chaser.AiState);
            Assert.Equal(Vector3.Zero, chaser.PathFinder.Velocity);
        }

        Assert.Equal(struck, strikes.Count);
        Assert.Equal(hp, health.hpCur);

        // Out again on foot: the sweep finds the player and the strikes start again.
        var device = (VirtualInputDevice)field.Boot.Engine.Input.Device;
        device.SetKey(KeyCode.F, true);
        field.Boot.Step();
        device.SetKey(KeyCode.F, false);
        field.Boot.Step();
        Assert.True(field.Boot.Player.SceneObject.ActiveSelf, "the player did not leave the car");
        Assert.True(field.Boot.RunUntil(() => strikes.Count > struck, 10f), $"the chaser never came back; {chaser.AiState}");
        Assert.Same(health, chaser.target);
    }

    [Fact]
    public void ADeadPlayerOnFoot_StaysTheChasersTarget_StruckInVainEveryHalfSecond()
    {
        using var field = new Battlefield(throughMenu: true);
        var (chaser, strikes) = HuntedPlayer(field);
        var health = field.Boot.Player.DamageDealer!;
        Assert.True(field.Boot.RunUntil(() => strikes.Count >= 1, 10f), "the chaser never struck");
        while (!health.IsDie())
        {
            health.TakeDamage();
        }

        Assert.True(field.Boot.Player.SceneObject.ActiveSelf);
        field.Boot.Run(2f);
        Assert.Same(health, chaser.target);
        Assert.Equal(AiState.Attack, chaser.AiState);
        Assert.True(chaser.DistanceTarget() <= 2f, $"the chaser drifted to {chaser.DistanceTarget():F2}");
    }

    /// <summary>A chaser placed ahead and woken by a shot, and the times the player's health was struck since.</summary>
    private static (Nextbox Chaser, List<float> Strikes) HuntedPlayer(Battlefield field)
    {
        var chaser = field.Chaser(16f, -4f);
        var strikes = new List<float>();
        var health = field.Boot.Player.DamageDealer!;
        var onHit = health.OnHit;
        health.OnHit = () =>
        {
            strikes.Add(field.Boot.Now);
            onHit?.Invoke();
        };

        field.ShootAt(chaser);
        return (chaser, strikes);
    }

    private static ObjProcess PlaceVehicle(Battlefield field, int id, Vector3 at)
    {
        var placed = field.Place<ObjProcess>(ShopType.Car, at + new Vector3(0f, 0.05f, 0f), field.Right, id);
        field.Boot.Run(1f);
        return placed;
    }

    /// <summary>The player walks into the vehicle's side, within its entry volume, as that volume takes a player in.</summary>
    private static void Board(Battlefield field, ObjProcess vehicle)
    {
        var player = field.Boot.Player;
        var side = Vector3.Transform(Vector3.UnitX, vehicle.Transform.Rotation);
        player.Transform.Position = vehicle.Transform.Position + (side * 1.1f) + new Vector3(0f, 0.1f, 0f);
        player.Rig!.Velocity = Vector3.Zero;
        field.Boot.Step(2);
    }
}
