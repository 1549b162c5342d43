/*
 * Plays two scenes on a Battlefield holding an ally, an enemy and a chaser, and checks when the
 * three begin to hunt and when they halt. Shots go through the field, time advances through its
 * Boot, and results are read straight from the characters. Each block of assertions describes what
 * the steps just before it left behind, so the shots and runs can't be reordered freely.
 */
using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.AI;

/// <summary>In the booted city: placed characters wait for the player's first shot that strikes an enemy or a chaser.</summary>
[Collection("Engine")]
public sealed class WakingTests
{
    [Fact]
    public void NobodyMovesBeforeTheFirstShotThatStrikesAnEnemy_AShotAtAnAllyOrTheGroundWakesNobody()
    {
        using var field = new Battlefield();
        var ally = field.Ally(14f, -2f);
        var enemy = field.Enemy(24f, -2f);
        var chaser = field.Chaser(26f, -6f);
        FightingCharacter[] all = [ally, enemy, chaser];
        var placedAt = all.Select(c => c.Transform.Position).ToArray();

        field.Boot.Run(2f);

        // A hit shows: the struck soldier is drawn in the flash materials for a moment.
        var flashed = false;
        // The handler already in place is kept and invoked first, so the flash is sampled at the
        // moment of the hit, after that handler has done its work. Sampling later would miss it:
        // by the end of the one-second run below the flash is over.
        var onHit = ally.DamageDealer!.OnHit;
        ally.DamageDealer.OnHit = () =>
        {
            onHit?.Invoke();
            flashed = ally.hitFlash!.IsFlashing && ReferenceEquals(ally.hitFlash.target!.SharedMaterials, ally.hitFlash.flash);
        };
        field.ShootAt(ally);
        Assert.True(flashed, "the hit did not flash");
        // Fired straight down from 3 above the ground at x = 18, between the ally at 14 and the
        // enemy at 24.
        field.Shoot(field.Ground(18f, -2f) + new Vector3(0f, 3f, 0f), field.Ground(18f, -2f));
        field.Boot.Run(1f);

        Assert.Equal(ally.DamageDealer!.hp - 1, ally.DamageDealer.hpCur);
        Assert.False(ally.hitFlash!.IsFlashing, "the hit's flash outlasted its moment");
        Assert.Same(ally.hitFlash.normal, ally.hitFlash.target!.SharedMaterials);
        Assert.All(all, c => Assert.False(Battlefield.Hunting(c), c.SceneObject.Name + " woke"));
        Assert.Equal(placedAt, all.Select(c => c.Transform.Position));
        Assert.False(field.Boot.Logs.Contains("detect"));

        field.ShootAt(enemy);

        Assert.Equal(enemy.DamageDealer!.hp - 1, enemy.DamageDealer.hpCur);
        Assert.All(all, c => Assert.True(Battlefield.Hunting(c), c.SceneObject.Name + " still waits"));
        // Three characters wake, yet the log must hold one "detect" entry, not one for each.
        Assert.Single(field.Boot.Logs.All, l => l.Message == "detect");
    }

    [Fact]
    public void StopFindEvent_HaltsEveryoneInNoAction_UntilTheNextShotRestartsThemInIdle()
    {
        using var field = new Battlefield();
        var ally = field.Ally(14f, -2f);
        var enemy = field.Enemy(24f, -2f);
        var chaser = field.Chaser(26f, -6f);
        FightingCharacter[] all = [ally, enemy, chaser];
        field.ShootAt(enemy);
        field.Boot.Run(1f);
        Assert.All(all, c => Assert.NotEqual(AiState.NoAction, c.AiState));

        EventManager.Instance.Raise(new StopFindEvent());
        // One frame passes before the positions are noted, so the distances below measure drift
        // after the halt and not the last step towards it.
        field.Boot.Step();
        var stoppedAt = all.Select(c => c.Transform.Position).ToArray();
        field.Boot.Run(2f);

        Assert.All(all, c => Assert.Equal(AiState.NoAction, c.AiState));
        Assert.All(all, c => Assert.True(c.PathFinder!.IsStopped));
        Assert.Null(chaser.target);
        Assert.False(enemy.PlayerAnimator!.animator!.GetBool("is_attack"));
        for (var i = 0; i < all.Length; i++)
        {
            Assert.True(Vector3.Distance(stoppedAt[i], all[i].Transform.Position) < 0.05f, all[i].SceneObject.Name + " kept going");
        }

        field.ShootAt(enemy, frames: 2);
        Assert.All(all, c => Assert.True(Battlefield.Hunting(c)));
        field.Boot.Run(1f);
        Assert.All(all, c => Assert.NotEqual(AiState.NoAction, c.AiState));
    }
}
