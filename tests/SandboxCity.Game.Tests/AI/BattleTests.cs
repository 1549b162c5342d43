/*
 * Stages fights between soldiers, and between a chaser and the player, in the booted city and runs
 * the game until they are decided. A shot at one of them starts each fight, and from there the
 * tests only step time and watch. Blows are observed by wrapping the OnHit callback of whoever is
 * struck; the wrapper calls the earlier callback too, so the game still reacts as usual. Two tests
 * also follow the dead back into their pools by comparing cached counts.
 */
using System.Numerics;
using SandboxCity.Game.AI.Allies;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.AI;

/// <summary>In the booted city, after the first shot: soldiers find each other and fight; chasers hunt the player.</summary>
[Collection("Engine")]
public sealed class BattleTests
{
    [Fact]
    public void AllyAndEnemy_CloseIn_StrikeOnTheAttackAnimationsHitEvent_AndTheDeadIsRemovedAfter5sAndPooledOnce()
    {
        using var field = new Battlefield();
        var enemyPool = field.PoolOf(ShopType.Enemy);
        var allyPool = field.PoolOf(ShopType.Ally);
        var ally = field.Ally(14f, -2f);
        var enemy = field.Enemy(24f, -2f);
        // The counts are read after both soldiers have been placed, so a return to a pool shows up
        // as exactly one more.
        var enemyCached = enemyPool.Cached;
        var allyCached = allyPool.Cached;
        var blows = new List<(Soldier By, string? State, float Time, float At)>();

        // The shot takes a point off the enemy and wakes both; from then on only they hurt each other.
        field.ShootAt(enemy);
        Assert.Equal(enemy.DamageDealer!.hp - 1, enemy.DamageDealer.hpCur);
        // Recording starts after the shot, so the player's hit isn't listed as a soldier's blow.
        Record(field, ally.DamageDealer!, enemy, blows);
        Record(field, enemy.DamageDealer!, ally, blows);
        Assert.True(field.Boot.RunUntil(() => ally.DamageDealer!.IsDie() || enemy.DamageDealer!.IsDie(), 30f), "nobody died");

        // Both keep striking, one point per hit event: never two blows of one soldier in one frame.
        Assert.True(blows.Count(b => b.By == ally) >= 2, string.Join(", ", blows.Select(b => $"{b.By.SceneObject.Name} {b.At:F2}")));
        Assert.True(blows.Count(b => b.By == enemy) >= 2, string.Join(", ", blows.Select(b => $"{b.By.SceneObject.Name} {b.At:F2}")));
        // Two blows by one soldier in the same frame would carry the same time, and the distinct
        // count would fall short.
        Assert.All(blows.GroupBy(b => b.By), side => Assert.Equal(side.Count(), side.Select(b => b.At).Distinct().Count()));
        foreach (var (by, state, time, _) in blows)
        {
            // Every point of damage is taken at the strike's hit event, 0.45 s into the 0.8 s swing.
            Assert.Equal("Attack", state);
            // The remainder drops the swings already completed. 0.45 / 0.8 is 0.5625, and the
            // range runs from 0.4 s to 0.52 s of the swing, which leaves room for the length of a
            // frame.
            Assert.InRange(time % 1f, 0.5f, 0.65f);
        }

        Soldier dead = ally.DamageDealer!.IsDie() ? ally : enemy;
        Soldier winner = dead == ally ? enemy : ally;
        // No frame has run since the death was seen, so tag, layer and behaviour must already have
        // been reset by then.
        Assert.Equal(Tags.Untagged, dead.SceneObject.Tag);
        Assert.Equal(Layers.Default, dead.SceneObject.Layer);
        Assert.Null(dead is Ally a ? a.Behaviour : ((SandboxCity.Game.AI.Enemies.Enemy)dead).Behaviour);
        // The winner gets one frame to notice the death, drop its target and leave the attack
        // state.
        field.Boot.Step();
        Assert.Null(winner.target);
        Assert.NotEqual(AiState.Attack, winner.AiState);

        // Together with the step above this stays short of 5 s, and the next run goes past it,
        // which brackets the moment of removal.
        field.Boot.Run(4.5f);
        Assert.True(dead.SceneObject.ActiveSelf, "removed before 5 s");
        field.Boot.Run(1f);
        Assert.False(dead.SceneObject.ActiveSelf, "not removed after 5 s");
        // The extra 6 s give a second return to the pool time to happen. The dead soldier's pool
        // must have grown by one and the winner's not at all.
        field.Boot.Run(6f);
        Assert.Equal(dead == ally ? allyCached + 1 : allyCached, allyPool.Cached);
        Assert.Equal(dead == enemy ? enemyCached + 1 : enemyCached, enemyPool.Cached);
    }

    [Fact]
    public void AChaser_ReachesAndStrikesThePlayerEveryHalfSecond_AndKilledItShrinksAwayIntoItsPool()
    {
        using var field = new Battlefield();
        var pool = field.PoolOf(ShopType.Nextbox);
        var chaser = field.Chaser(22f, -4f);
        var cached = pool.Cached;
        var player = field.Boot.Player.DamageDealer!;
        var strikes = new List<(float Time, float Distance)>();
        var onHit = player.OnHit;
        // Records the time and the chaser's distance at the moment of the hit, then passes the hit
        // on to the callback that was there before.
        player.OnHit = () =>
        {
            strikes.Add((field.Boot.Now, chaser.DistanceTarget()));
            onHit?.Invoke();
        };

        field.ShootAt(chaser);
        Assert.True(field.Boot.RunUntil(() => strikes.Count >= 3, 15f), $"the chaser struck {strikes.Count} times; {chaser.AiState} at {chaser.Transform.Position}, player at {field.Boot.Player.Transform.Position}, hunting {Battlefield.Hunting(chaser)}, target {chaser.target}, path {chaser.PathFinder!.PathStatus} {chaser.PathFinder.IsStopped}");

        Assert.All(strikes, s => Assert.True(s.Distance <= 2f, $"struck from {s.Distance:F2}"));
        // The strikes should be half a second apart, with some room for frame steps. The gap
        // between the first and the second isn't checked.
        Assert.InRange(strikes[2].Time - strikes[1].Time, 0.45f, 0.6f);
        Assert.Same(player, chaser.target);

        // It floats where the player stands: struck above the player's head.
        field.ShootAt(chaser, frames: 2, height: 2.05f);
        field.ShootAt(chaser, frames: 2, height: 2.05f);
        Assert.True(chaser.DamageDealer!.IsDie());
        Assert.False(chaser.HasBehaviour);
        // Looks for a scale partway down, which tells a gradual shrink from an object that
        // vanishes at once.
        Assert.True(field.Boot.RunUntil(() => chaser.Transform.LocalScale.X is > 0f and < 0.9f, 0.3f), "not shrinking");
        Assert.True(field.Boot.RunUntil(() => !chaser.SceneObject.ActiveSelf, 1f), "not back in its pool after the shrink");
        field.Boot.Run(2f);
        Assert.Equal(cached + 1, pool.Cached);
    }

    /// <summary>
    /// The distances lie on both sides of each fighter's reach: between 4.9 and 5.2 for the enemy,
    /// and between 2.9 and 3.2 for the ally.
    /// </summary>
    [Theory]
    [InlineData(ShopType.Enemy, 4.9f, true)]
    [InlineData(ShopType.Enemy, 5.2f, false)]
    [InlineData(ShopType.Ally, 2.9f, true)]
    [InlineData(ShopType.Ally, 3.2f, false)]
    public void AFighterKeepsAttackingWithinItsReach_AndBeyondItGoesIdleWithItsAttackFlagCleared(ShopType kind, float distance, bool keepsAttacking)
    {
        using var field = new Battlefield();
        var ally = field.Ally(14f, -2f);
        var enemy = field.Enemy(24f, -2f);
        Soldier fighter = kind == ShopType.Ally ? ally : enemy;
        Soldier other = fighter == ally ? enemy : ally;
        field.ShootAt(enemy);
        Assert.True(field.Boot.RunUntil(() => fighter.AiState == AiState.Attack, 15f), "no fight began");

        var away = other.Transform.Position - fighter.Transform.Position;
        // Dropping the height before normalizing keeps the direction level and of length 1, so the
        // warp puts the other soldier the given distance away on the ground plane. The warp has to
        // succeed, or the fighter would be judged at some other distance.
        away = Vector3.Normalize(away with { Y = 0f });
        Assert.True(other.PathFinder!.Warp(fighter.Transform.Position + (away * distance)));
        // A single step lets the fighter decide before the two have time to close the gap again.
        field.Boot.Step();

        Assert.Equal(keepsAttacking ? AiState.Attack : AiState.Idle, fighter.AiState);
        Assert.Equal(keepsAttacking, fighter.PlayerAnimator!.animator!.GetBool("is_attack"));
    }

    /// <summary>
    /// Adds an entry for each hit that health takes and credits it to attacker, so it only holds
    /// while nobody else does damage. The animator is read inside the callback, because the state
    /// and the point in the swing matter at the moment of the hit.
    /// </summary>
    private static void Record(Battlefield field, DamageDealer health, Soldier attacker, List<(Soldier, string?, float, float)> blows)
    {
        var onHit = health.OnHit;
        health.OnHit = () =>
        {
            var animator = attacker.PlayerAnimator!.animator!;
            blows.Add((attacker, animator.GetCurrentStateName(1), animator.GetNormalizedTime(1), field.Boot.Now));
            onHit?.Invoke();
        };
    }
}
