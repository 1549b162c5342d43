/*
 * Kills an enemy on a Battlefield and follows its delayed removal across a pause.
 */
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Tests.AI;
using SandboxCity.Game.UI;

namespace SandboxCity.Game.Tests.Timing;

/// <summary>The dead soldier's 5 s removal in the booted city, under the pause menu.</summary>
[Collection("Engine")]
public sealed class PausedRemovalTests
{
    [Fact]
    public void ADeadEnemy_StaysWhileThePauseMenuIsOpenPastFiveSeconds_AndGoesInTheSecondsItHadLeftAfterResuming()
    {
        using var field = new Battlefield(throughMenu: true);
        var enemy = field.Enemy(10f);
        field.Boot.Step(2);
        while (!enemy.DamageDealer!.IsDie())
        {
            enemy.DamageDealer.TakeDamage();
        }

        field.Boot.Run(1f);
        var pause = UIManager.Instance!.PausePanel!;
        pause.Pause();
        Assert.Equal(0f, field.Boot.Engine.Time.TimeScale);
        field.Boot.Run(Soldier.RemovalSeconds + 3f);
        Assert.True(enemy.SceneObject.ActiveSelf, "removed while the game was paused");

        pause.Resume();
        Assert.Equal(1f, field.Boot.Engine.Time.TimeScale);
        // With 5 s until removal, about 1 s passed before the pause. Another 3.4 s makes 4.4 s, so
        // the body must still be there; 1.2 s more makes 5.6 s and it must be gone. A wait started
        // afresh on resuming would still be running at 4.6 s.
        field.Boot.Run(Soldier.RemovalSeconds - 1.6f);
        Assert.True(enemy.SceneObject.ActiveSelf, "the pause did not keep the seconds it had left");
        field.Boot.Run(1.2f);
        Assert.False(enemy.SceneObject.ActiveSelf, "not removed after resuming");
    }
}
