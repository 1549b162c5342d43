/*
 * Looks for state that leaks from one life of a pooled character into the next. Each test brings a
 * character into some activity, such as hunting, shrinking, dying or walking, then sends it back
 * to its pool through ObjProcess.DestroyObj. Most then place it again and let time pass, so that a
 * leftover target, timer or destination would show. Replace does the return and the new placement,
 * and insists that the same copy comes back.
 */
using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Core.Tick;
using SandboxCity.Game.AI.Allies;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Chasers;
using SandboxCity.Game.AI.Enemies;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.AI;

/// <summary>
/// A character taken again from its pool forgets its previous life: each case returns a character
/// to its pool in the middle of something and places the same copy again.
/// </summary>
[Collection("Engine")]
public sealed class ReuseTests
{
    [Fact]
    public void AReusedChaser_DoesNotHuntAtOnce_ButWaitsForTheNextShot()
    {
        using var field = new Battlefield();
        var chaser = field.Chaser(22f, -4f);
        field.ShootAt(chaser);
        field.Boot.Run(0.5f);
        // Confirms the chaser really was hunting, since otherwise the later checks would pass
        // without testing reuse.
        Assert.Equal(AiState.Move, chaser.AiState);

        var again = Replace(field, chaser, ShopType.Nextbox, field.Ground(26f, -6f));
        var placedAt = again.Transform.Position;
        field.Boot.Run(2f);

        Assert.False(Battlefield.Hunting(again));
        Assert.Null(again.target);
        Assert.Equal(placedAt, again.Transform.Position);
    }

    [Fact]
    public void AReusedChasersShrink_DoesNotSurviveReuse_NorReturnItToItsPoolASecondTime()
    {
        using var field = new Battlefield();
        var pool = field.PoolOf(ShopType.Nextbox);
        var chaser = field.Chaser(22f, -4f);
        // Counted while the chaser is out of the pool. Replace puts one copy back and takes one
        // out, so the count must end unchanged; a second return by the old shrink would raise it.
        var cached = pool.Cached;
        for (var i = 0; i < chaser.DamageDealer!.hp; i++)
        {
            field.ShootAt(chaser, frames: 2);
        }

        field.Boot.Step(2);
        // The shrink is still under way here, so the chaser goes back to the pool with its removal
        // unfinished.
        Assert.True(chaser.IsRemovalPending);

        var again = Replace(field, chaser, ShopType.Nextbox, field.Ground(26f, -6f));
        field.Boot.Run(2f);

        Assert.True(again.SceneObject.ActiveSelf, "the old shrink took the new chaser away");
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(cached, pool.Cached);
    }

    [Fact]
    public void AReusedEnemy_DoesNotResumeItsLastFight()
    {
        using var field = new Battlefield();
        var ally = field.Ally(14f, -2f);
        var enemy = field.Enemy(24f, -2f);
        field.ShootAt(enemy);
        Assert.True(field.Boot.RunUntil(() => enemy.AiState == AiState.Attack, 15f), "no fight began");

        var again = Replace(field, enemy, ShopType.Enemy, field.Ground(26f, -6f));
        var placedAt = again.Transform.Position;
        field.Boot.Run(2f);

        Assert.False(Battlefield.Hunting(again));
        Assert.Null(again.target);
        // The animator outlives the reuse along with the copy, so its attack flag has to be
        // cleared as well.
        Assert.False(again.PlayerAnimator!.animator!.GetBool("is_attack"));
        Assert.Equal(placedAt, again.Transform.Position);
        Assert.Equal(again.DamageDealer!.hp, again.DamageDealer.hpCur);
    }

    [Fact]
    public void ADeadEnemysPendingRemoval_DoesNotSurviveItsDeactivation()
    {
        using var field = new Battlefield();
        var pool = field.PoolOf(ShopType.Enemy);
        var enemy = field.Enemy(24f, -2f);
        var cached = pool.Cached;
        for (var i = 0; i < enemy.DamageDealer!.hp; i++)
        {
            field.ShootAt(enemy, frames: 2);
        }

        Assert.True(enemy.IsRemovalPending);
        field.Boot.Run(1f);

        // Removed early (as the clear of placed objects at map unload does), before the 5 s are up.
        enemy.GetComponent<ObjProcess>()!.DestroyObj();
        // Deactivation must cancel the pending removal at once, not leave it to fire on a pooled
        // copy.
        Assert.False(enemy.IsRemovalPending);
        field.Boot.Run(6f);
        // Exactly one return is allowed: the early one. Had the old removal also fired during the
        // 6 s, the count could have gone past cached + 1.
        Assert.Equal(cached + 1, pool.Cached);

        // Placed again, the same copy lives on past the time the old removal would have fired.
        var again = field.Place<Enemy>(ShopType.Enemy, field.Ground(26f, -6f));
        Assert.Same(enemy, again);
        field.Boot.Run(6f);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(Tags.Enemy, again.SceneObject.Tag);
    }

    [Fact]
    public void ARePlacedAlly_DoesNotWalkToItsOldDestination()
    {
        using var field = new Battlefield();
        var ally = field.Ally(14f, -2f);
        var enemy = field.Enemy(28f, -2f);
        field.ShootAt(enemy);
        // Waits until the ally is under way with a destination set, so that there is an old path
        // to forget when it is placed again.
        Assert.True(field.Boot.RunUntil(() => ally.AiState == AiState.Move && !ally.PathFinder!.IsStopped && ally.PathFinder.HasDestination, 5f), "the ally never set off");

        var again = Replace(field, ally, ShopType.Ally, field.Ground(16f, -6f));
        var placedAt = again.Transform.Position;
        field.Boot.Run(2f);

        Assert.False(again.PathFinder!.HasDestination);
        // Allows a centimetre of drift, far less than two seconds of walking would cover.
        Assert.True(Vector3.Distance(placedAt, again.Transform.Position) < 0.01f, $"walked from {placedAt} to {again.Transform.Position}");
    }

    [Fact]
    public void TakenBackToItsPool_ACharacterLetsGoOfTheBusAndTheTick()
    {
        using var field = new Battlefield();
        var bus = EventManager.Instance.DelegateLookupCount;
        FightingCharacter[] all = [field.Ally(14f, -2f), field.Enemy(24f, -2f), field.Chaser(26f, -6f)];
        // The three characters together add six entries to the bus. The baseline was taken before
        // they were placed, so the city's own listeners do not count.
        Assert.Equal(bus + 6, EventManager.Instance.DelegateLookupCount);

        foreach (var character in all)
        {
            character.GetComponent<ObjProcess>()!.DestroyObj();
        }

        Assert.Equal(bus, EventManager.Instance.DelegateLookupCount);
        // Flattens the tick manager's lists into one, so a character left in any of them is found.
        var ticked = TickManager.Instance!.TickableDict.Values.SelectMany(l => l).ToList();
        Assert.All(all, c => Assert.DoesNotContain(c, ticked));
    }

    /// <summary>Returns the character to its pool and takes the same copy out again at a new point.</summary>
    private static T Replace<T>(Battlefield field, T character, ShopType kind, Vector3 at)
        where T : FightingCharacter
    {
        // The order matters: the copy must be back in its pool before Place asks for one, or a
        // different copy could come out and the identity check would fail.
        character.GetComponent<ObjProcess>()!.DestroyObj();
        field.Boot.Step();
        var again = field.Place<T>(kind, at);
        Assert.Same(character, again);
        return again;
    }
}
