using SandboxCity.Engine.Input;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.UI;

/// <summary>The panels' background overlays in the booted game: their colours as panels borrow and return them.</summary>
[Collection("Engine")]
public sealed class PanelOverlayTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private static UIManager Ui => UIManager.Instance!;

    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    /// <summary>
    /// The character selection takes the spare overlay and the death panel paints the authored one
    /// red, so the pause menu gets a fresh copy made while the authored overlay is red: the copy
    /// still dims in the overlay's own colour, then and every time it is lent again.
    /// </summary>
    [Theory]
    [InlineData(0)] // the death panel is the first to show the authored overlay
    [InlineData(2)] // the character selection has shown it once in its own colour before
    public void ACopyMadeWhileTheAuthoredOverlayIsTintedRed_DimsInTheOverlaysOwnColour_ForTheRestOfTheRun(int characterSelectionsBefore)
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.CloseAppOpenAd();
        var copiesAtStart = Overlays();
        for (var i = 0; i < characterSelectionsBefore; i++)
        {
            Press(KeyCode.C);
            Press(KeyCode.Escape);
        }

        Press(KeyCode.C);
        Assert.True(Ui.ChangePlayerPanel!.IsVisible());
        Die();
        var die = Ui.PlayerDiePanel!;
        Assert.Same(Ui.background, die.uiPanel!.bg);
        Assert.Equal(new ColorRgba(90, 0, 0, 150), die.uiPanel.bg!.bgImg!.Color);

        Press(KeyCode.Escape);
        var pause = Ui.PausePanel!;
        Assert.True(pause.IsVisible());
        Assert.Equal(copiesAtStart + 1, Overlays());
        Assert.Equal(HudWidgets.Dim, pause.uiPanel!.bg!.bgImg!.Color);

        // Back out, revive, close the characters and pause again: the same copy is lent again.
        Press(KeyCode.Escape);
        Press(KeyCode.R);
        Assert.False(die.IsVisible());
        Press(KeyCode.Escape);
        Assert.False(Ui.ChangePlayerPanel.IsVisible());
        Press(KeyCode.Escape);
        Assert.True(pause.IsVisible());
        Assert.Equal(HudWidgets.Dim, pause.uiPanel.bg!.bgImg!.Color);
    }

    private int Overlays() => boot.Engine.FindObjectsOfType<UIBackground>(includeInactive: true).Count;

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

    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }
}
