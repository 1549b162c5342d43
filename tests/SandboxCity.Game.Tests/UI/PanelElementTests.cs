using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.Timing;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.UI;

/// <summary>The game's panel elements in the booted game: how a panel starts, and the colours of the overlays panels borrow.</summary>
[Collection("Engine")]
public sealed class PanelElementTests : IDisposable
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

    /// <summary>
    /// A panel set to animate at start, with the kit's default of switching off when hidden, comes
    /// in once its 0.5 s start delay of real time is over (also while game time stands still); hidden
    /// by its owner before that, it stays hidden.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void APanelThatAnimatesAtStart_AndSwitchesOffWhenHidden_ComesInAfterItsStartDelay(bool gameTimeHeld, bool hiddenBeforeTheDelayEnds)
    {
        boot.BootToTitle();
        boot.CloseAppOpenAd();
        if (gameTimeHeld)
        {
            TimeControl.Of(boot.Engine).Pause(TimeControl.KeyPause);
        }

        var obj = new SceneObject("LatePanel", Ui.SceneObject);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Canvas>().SortingOrder = 30;
        var panel = obj.AddComponent<UIPanel>();
        panel.InAnimation = ElementAnimation.Fade(0.15f, startDelay: 0.5f);
        panel.animateAtStart = true;
        Assert.True(panel.disableWhenHidden);
        obj.SetActive(true);
        var created = boot.Engine.Time.RealTime;

        RunRealUntil(created + 0.25f);
        Assert.False(panel.isVisible);
        if (hiddenBeforeTheDelayEnds)
        {
            panel.Hide(false, panel.disableWhenHidden);
        }

        RunRealUntil(created + 0.45f);
        Assert.False(panel.isVisible);
        Assert.Null(panel.bg);
        Assert.Equal(0f, obj.GetComponent<CanvasGroup>()!.Alpha);

        RunRealUntil(created + 0.55f);
        Assert.Equal(!hiddenBeforeTheDelayEnds, panel.isVisible);
        Assert.Equal(!hiddenBeforeTheDelayEnds, panel.bg != null);
        Assert.Equal(!hiddenBeforeTheDelayEnds, obj.ActiveSelf);

        RunRealUntil(created + 1f);
        Assert.Equal(hiddenBeforeTheDelayEnds ? ElementPhase.Hidden : ElementPhase.Shown, panel.Phase);
        Assert.Equal(hiddenBeforeTheDelayEnds ? 0f : 1f, obj.GetComponent<CanvasGroup>()!.Alpha);
        Assert.DoesNotContain(boot.Logs.Errors, e => e.Contains("LatePanel", StringComparison.Ordinal));
    }

    private void RunRealUntil(float realTime)
    {
        while (boot.Engine.Time.RealTime < realTime - 0.001f)
        {
            boot.Step();
        }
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
