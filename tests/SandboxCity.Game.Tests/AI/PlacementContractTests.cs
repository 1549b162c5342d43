/*
 * Boots the city and checks characters just after placement, then the targets they choose once a
 * fight starts. The first test runs one set of assertions over an ally, an enemy and a chaser, and
 * branches by type for what differs between them. The second arranges a dead enemy, a living
 * enemy, an ally and the player so that the nearest candidate is the wrong answer for both
 * fighters.
 */
using System.Numerics;
using SandboxCity.Game.AI.Allies;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Chasers;
using SandboxCity.Game.AI.Enemies;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.AI;

/// <summary>What placing leaves on each kind of character, and whom each kind picks out of its sweep.</summary>
[Collection("Engine")]
public sealed class PlacementContractTests
{
    [Theory]
    [InlineData(ShopType.Ally, Tags.Ally, Layers.Ally)]
    [InlineData(ShopType.Enemy, Tags.Enemy, Layers.Enemy)]
    [InlineData(ShopType.Nextbox, Tags.Nextbox, Layers.Nextbox)]
    public void Placed_ACharacterCarriesItsSidesMarks_FullHealth_AWaitingBehaviour_AndAnAgentWithNowhereToGo(ShopType kind, string tag, int layer)
    {
        using var field = new Battlefield();
        var character = field.Place<FightingCharacter>(kind, field.Ground(20f, -2f));
        field.Boot.Step();

        Assert.Equal(tag, character.SceneObject.Tag);
        Assert.Equal(layer, character.SceneObject.Layer);
        Assert.Equal(character.DamageDealer!.hp, character.DamageDealer.hpCur);
        Assert.False(character.PathFinder!.HasDestination);
        // Reads as an implication: only an enemy has to be stopped, and the other kinds pass
        // without the check.
        Assert.True(character is not Enemy || character.PathFinder.IsStopped, "an enemy's placement switches its movement off");
        Assert.False(Battlefield.Hunting(character));
        switch (character)
        {
            case Nextbox chaser:
                Assert.True(chaser.HasBehaviour);
                Assert.False(chaser.Rig!.UseGravity);
                Assert.True(chaser._collider!.IsTrigger);
                Assert.Equal(Vector3.One, chaser.Transform.LocalScale);
                break;
            case Soldier soldier:
                Assert.True(soldier.rig!.IsKinematic, "the agent moves a soldier; its body must not fall or tumble");
                Assert.NotNull(soldier is Ally a ? a.Behaviour : ((Enemy)soldier).Behaviour);
                Assert.Equal("Idle", soldier.PlayerAnimator!.animator!.GetCurrentStateName(0));
                break;
        }
    }

    [Fact]
    public void AnEnemyGoesForAnAllyOverTheNearerPlayer_AndAnAllyIgnoresThePlayerAndTheDead()
    {
        using var field = new Battlefield();
        // A dead enemy lies between the ally and the living one; the player stands 6 m from the enemy, the ally 14 m.
        var deadEnemy = field.Enemy(14f, -2f);
        // The bound hp stays fixed while hits lower hpCur, so the loop fires one shot per health
        // point.
        for (var i = 0; i < deadEnemy.DamageDealer!.hp; i++)
        {
            field.ShootAt(deadEnemy, frames: 2);
        }

        // Death moves the body to the default layer, which confirms the kill before the others are
        // placed.
        Assert.Equal(Layers.Default, deadEnemy.SceneObject.Layer);
        var enemy = field.Enemy(6f, -2f);
        var ally = field.Ally(20f, -4f, facing: -field.Forward);
        // One shot at the enemy wakes the ally too. The corpse is about 6.3 m from the ally and
        // the living enemy about 14.1 m, so choosing by distance alone would pick the corpse.
        field.ShootAt(enemy, frames: 2);
        field.Boot.Run(0.5f);

        Assert.Same(ally.DamageDealer, enemy.target);
        Assert.Same(enemy.DamageDealer, ally.target);
    }
}
