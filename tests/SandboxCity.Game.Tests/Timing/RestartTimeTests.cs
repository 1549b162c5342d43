using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.Timing;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Timing;

/// <summary>The map started afresh (the pause menu's Reset map, the death panel's New game) runs in normal time, whatever P and T left.</summary>
[Collection("Engine")]
public sealed class RestartTimeTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private static UIManager Ui => UIManager.Instance!;

    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    private MenuInput Menus => Ui.GetComponent<MenuInput>()!;

    /// <summary>The time keys pressed on the map before the restart, and whether the player dies first and takes New game instead of Reset map.</summary>
    public static TheoryData<KeyCode[], bool> Cases => new()
    {
        { [KeyCode.P], false },
        { [KeyCode.T], false },
        { [KeyCode.T, KeyCode.T, KeyCode.P], false },
        { [KeyCode.P], true },
        { [KeyCode.T], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RestartingTheMap_RunsItAtFullSpeed_WithNoPauseLeftForPToUndo(KeyCode[] timeKeys, bool newGameAfterDeath)
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var time = TimeControl.Of(boot.Engine);
        if (newGameAfterDeath)
        {
            Die();
        }

        foreach (var key in timeKeys)
        {
            Press(key);
        }

        Assert.NotEqual(1f, boot.Engine.Time.TimeScale);
        if (newGameAfterDeath)
        {
            Choose("NewGame");
        }
        else
        {
            Press(KeyCode.Escape);
            Assert.True(Ui.PausePanel!.IsVisible());
            Choose("ResetMap");
        }

        boot.Run(0.5f);
        Assert.False(Ui.PausePanel!.IsVisible() || Ui.PlayerDiePanel!.IsVisible());
        Assert.True(Ui.InGamePanel!.IsVisible());
        Assert.Equal(1f, boot.Engine.Time.TimeScale);
        Assert.False(time.IsPaused);
        Assert.Equal(1f, time.SlowMotion);

        var start = boot.Player.Transform.Position;
        Device.SetKey(KeyCode.W, true);
        boot.Run(1f);
        Device.SetKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(start, boot.Player.Transform.Position) > 1f, "the player does not walk after the restart");

        // The next P pauses, as on a fresh map, and T starts its cycle again at half speed.
        Press(KeyCode.P);
        Assert.Equal(0f, boot.Engine.Time.TimeScale);
        Press(KeyCode.P);
        Press(KeyCode.T);
        Assert.Equal(0.5f, boot.Engine.Time.TimeScale);
    }

    private void Die()
    {
        var player = boot.Player;
        while (!player.DamageDealer!.IsDie())
        {
            player.DamageDealer.TakeDamage();
        }

        boot.Step(3);
        Assert.True(Ui.PlayerDiePanel!.IsVisible());
    }

    /// <summary>Moves the menu focus down to the named button and confirms it with Enter.</summary>
    private void Choose(string button)
    {
        for (var i = 0; i < 8 && Menus.Focused!.SceneObject.Name != button; i++)
        {
            Press(KeyCode.Down);
        }

        Assert.Equal(button, Menus.Focused!.SceneObject.Name);
        Press(KeyCode.Enter);
    }

    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }
}
