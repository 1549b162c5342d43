using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.AI;

/// <summary>In the booted city, a soldier's legs follow its agent: a walk when it sets off or slows, a run at full speed, standing while it strikes.</summary>
[Collection("Engine")]
public sealed class SoldierGaitTests
{
    [Fact]
    public void ASoldier_SetsOffWalking_RunsToTheFight_AndStandsWhileItStrikes()
    {
        using var field = new Battlefield();
        var ally = field.Ally(14f, -2f);
        var enemy = field.Enemy(24f, -2f);
        ally.DamageDealer!.hpCur = 1000f;
        enemy.DamageDealer!.hpCur = 1000f;
        field.ShootAt(enemy, frames: 1);
        var legs = ally.PlayerAnimator!.animator!;
        var seen = new List<(AiState State, string Legs, float Speed)>();
        for (var i = 0; i < 200; i++)
        {
            field.Boot.Step();
            seen.Add((ally.AiState, legs.GetCurrentStateName() ?? "-", ally.PathFinder!.Velocity.Length()));
        }

        var trace = string.Join(", ", seen.Select(s => $"{s.State}/{s.Legs}/{s.Speed:F1}"));
        var moving = seen.Where(s => s.State == AiState.Move).ToList();
        Assert.True(moving.Count > 5, trace);
        Assert.Equal("Walk", moving.First(s => s.Legs != "Idle").Legs);
        Assert.True(moving.Count(s => s.Legs == "Run") > moving.Count(s => s.Legs == "Walk"), trace);

        // An agent that arrives stops at once; its legs stand within one blend.
        var arrived = seen.FindIndex(s => s.State == AiState.Attack && s.Speed == 0f);
        Assert.True(arrived > 0, trace);
        Assert.Equal("Idle", seen[arrived + 6].Legs);

        var striking = seen.SkipWhile(s => s.State != AiState.Attack).Skip(20).ToList();
        Assert.NotEmpty(striking);
        Assert.All(striking, s => Assert.Equal((AiState.Attack, "Idle"), (s.State, s.Legs)));
    }
}
