using SandboxCity.Core.Events;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.AI;

/// <summary>
/// The booted city with two squads fighting without end (their health raised so nobody dies):
/// a fight between soldiers taken again from their pools allocates nothing on the main thread,
/// from the shot that wakes them through their first strikes and on, nothing subtracted.
/// </summary>
[Collection("Engine")]
public sealed class FightingAllocationTests
{
    private const float Frame = 1f / 60f;
    private const int PerSide = 8;

    /// <summary>
    /// The banner's refresh (every 30 s) writes its impression's revenue to the analytics and
    /// attribution files, which is file work of the ad stand-in and no part of the fight.
    /// </summary>
    private const string HourlyBanner = """{ "ads": { "formats": { "banner": { "refreshSeconds": 3600 } } } }""";

    [Fact]
    public void AFightOfPooledSoldiers_AllocatesNothingFromTheWakingShotOn()
    {
        using var field = new Battlefield(platformPatch: HourlyBanner);
        ParkTraffic(field);

        // A first fight grows the pools, caches and contact lists; its soldiers then go back to their pools.
        var first = PlaceSquads(field);
        EventManager.Instance.Raise(new ShotEvent());
        Fight(field, 30f);
        foreach (var fighter in first)
        {
            fighter.GetComponent<ObjProcess>()!.DestroyObj();
        }

        field.Boot.Step(2);

        // The same copies taken again: placed, woken, and measured from the first frame of their fight.
        var second = PlaceSquads(field);
        Assert.All(second, fighter => Assert.Contains(fighter, first));
        field.Boot.Step(2);
        EventManager.Instance.Raise(new ShotEvent());
        var health = second.Sum(f => f.DamageDealer!.hpCur);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fight(field, 15f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var blows = health - second.Sum(f => f.DamageDealer!.hpCur);
        Assert.True(blows >= PerSide * 4, $"only {blows} blows landed in 15 s");
        Assert.True(second.Count(f => f.AiState == AiState.Attack) >= PerSide, string.Join(", ", second.Select(f => f.AiState)));
        Assert.Equal(0L, allocated);
    }

    /// <summary>The map's cars leave: driving through the battle they would knock soldiers down into ragdolls.</summary>
    private static void ParkTraffic(Battlefield field)
    {
        foreach (var car in field.Boot.Engine.FindObjectsOfType<CarAI>())
        {
            car.SceneObject.SetActive(false);
        }
    }

    /// <summary>Allies in a row 12 m ahead and enemies in a row 22 m ahead, with health enough for the whole test.</summary>
    private static List<FightingCharacter> PlaceSquads(Battlefield field)
    {
        var placed = new List<FightingCharacter>();
        for (var i = 0; i < PerSide; i++)
        {
            var aside = (i - (PerSide / 2)) * 1.5f;
            placed.Add(field.Ally(12f, aside));
            placed.Add(field.Enemy(22f, aside));
        }

        foreach (var fighter in placed)
        {
            fighter.DamageDealer!.hpCur = 1e6f;
        }

        return placed;
    }

    private static void Fight(Battlefield field, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            field.Boot.Engine.Loop.Step(Frame);
        }
    }
}
