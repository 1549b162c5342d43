/*
 * Drives the HUD's hurt flash, hit marks, health bars and game-time line in a running city and
 * reads the widgets' state back. Each test gets its own Battlefield, entered through the menu, and
 * Dispose takes it down. The tests act on the world with strikes, shots, direct damage or key
 * presses, let the engine step, then look at the widgets through the static UIManager. Timed
 * checks note the real time at which an effect is first seen and run only the remainder, so frames
 * already spent waiting don't shift the window being tested.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Tests.AI;
using SandboxCity.Game.Tests.Audio;
using SandboxCity.Game.Timing;
using SandboxCity.Game.UI;
using SandboxCity.Game.UI.Feedback;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.UI;

/// <summary>The HUD's health, hit marks and game-time line in the booted city, reached as a player reaches them.</summary>
[Collection("Engine")]
public sealed class HudFeedbackTests : IDisposable
{
    private readonly Battlefield city = new(throughMenu: true);
    private readonly RecordingAudioDevice audio = new();

    /// <summary>
    /// The recorder goes in before any test acts, so it holds the names of the sounds played and
    /// the strike test can count "hurt".
    /// </summary>
    public HudFeedbackTests() => city.Boot.Engine.Audio.Device = audio;

    public void Dispose() => city.Dispose();

    /// <summary>
    /// Looked up afresh on each use, and valid only while a city is booted with its in-game panel;
    /// earlier access fails on null.
    /// </summary>
    private static HudFeedback Feedback => UIManager.Instance!.InGamePanel!.feedback!;

    private float RealTime => city.Boot.Engine.Time.RealTime;

    private VirtualInputDevice Device => (VirtualInputDevice)city.Boot.Engine.Input.Device;

    [Fact]
    public void AChasersStrike_TakesAPointOffTheHealthBar_FlashesTheEdgesFor0_6s_AndSoundsOnce_AndARevive()
    {
        var health = Feedback.health!;
        var player = city.Boot.Player.DamageDealer!;
        city.Boot.Step();
        Assert.Equal("Health 10 / 10", health.points!.Content);
        Assert.Equal(1f, health.fill!.FillAmount);

        // Woken by a shot, the chaser glides to the player and strikes; taken away after its first strike.
        var chaser = city.Chaser(16f, -4f);
        city.ShootAt(chaser);
        Assert.True(city.Boot.RunUntil(() => health.IsFlashing, 10f), "no strike was seen on the HUD");
        var flashedAt = RealTime;
        // A second strike would take another point and add a hurt, breaking the 9 points and
        // single hurt asserted below.
        chaser.GetComponent<ObjProcess>()!.DestroyObj();

        Assert.Equal(9f, player.hpCur);
        Assert.Equal("Health 9 / 10", health.points.Content);
        Assert.Equal(0.9f, health.fill.FillAmount, 3);
        Assert.Equal(1, health.Hurts);
        Assert.Single(audio.PlayedNames, n => n == "hurt");
        Assert.All(health.edges, e => Assert.True(e.SceneObject.ActiveSelf && e.Color.A > 100));

        // The flash fades over 0.6 s of real time.
        city.Boot.Run(0.55f - (RealTime - flashedAt));
        Assert.True(health.IsFlashing);
        city.Boot.Run(0.1f);
        Assert.False(health.IsFlashing);
        Assert.All(health.edges, e => Assert.False(e.SceneObject.ActiveSelf));

        // Death and a revive: the bar falls to nothing, then fills again without a hurt.
        while (!player.IsDie())
        {
            player.TakeDamage();
            // A frame after each hit lets the HUD take in every lost point. Nine hits from 9 to 0,
            // added to the chaser's one, make the ten hurts expected.
            city.Boot.Step();
        }

        Assert.Equal("Health 0 / 10", health.points.Content);
        Assert.Equal(10, health.Hurts);
        Assert.True(UIManager.Instance!.PlayerDiePanel!.IsVisible());
        UIManager.Instance.PlayerDiePanel.Revice();
        city.Boot.Step(2);
        Assert.Equal("Health 10 / 10", health.points.Content);
        // The count must stay at ten: health going up from 0 to 10 is a change, but not a hurt.
        Assert.Equal(10, health.Hurts);
    }

    [Fact]
    public void AShotThatHurtsACar_MarksTheHitFor0_25s_AndShowsTheCarsHealthOverItFor3s()
    {
        var car = city.Place<DamageDealer>(ShopType.Car, city.Ground(8f, 2f) + new Vector3(0f, 0.05f, 0f), city.Right);
        city.Boot.Run(1f);
        var hits = Feedback.hits!;
        var bars = Feedback.bars!;
        Assert.False(hits.IsShown);
        // No bar before the shot, so the one found later can only come from the hit.
        Assert.Null(bars.BarOf(car));

        var chest = car.Transform.Position + new Vector3(0f, 0.8f, 0f);
        city.Shoot(chest - (city.Right * 3f), chest);
        Assert.True(city.Boot.RunUntil(() => hits.IsShown, 2f), "no hit mark");
        var markedAt = RealTime;
        Assert.Equal(car.hp - 1, car.hpCur);
        Assert.False(hits.IsKill);
        var bar = bars.BarOf(car);
        Assert.NotNull(bar);
        // One point lost out of the car's own maximum: a car with 5 points would read 4 / 5 = 0.8.
        Assert.Equal((car.hp - 1f) / car.hp, HurtBars.FillOf(bar), 3);

        // The mark is checked at about 0.2 s and again at 0.3 s, either side of 0.25 s.
        city.Boot.Run(0.2f - (RealTime - markedAt));
        Assert.True(hits.IsShown);
        city.Boot.Run(0.1f);
        Assert.False(hits.IsShown);

        // Still measured from the hit, not from the last check: the bar must be there at 2.9 s and
        // gone at 3.1 s.
        city.Boot.Run(2.9f - (RealTime - markedAt));
        Assert.NotNull(bars.BarOf(car));
        city.Boot.Run(0.2f);
        Assert.Null(bars.BarOf(car));
    }

    [Fact]
    public void TheKillingShot_MarksRed_AndTakesTheBarAway()
    {
        var ally = city.Ally(8f, 2f).GetComponent<DamageDealer>()!;
        city.Boot.Run(0.5f);
        var hits = Feedback.hits!;
        // The cap keeps the loop finite if shots stop hurting; the assertion after it tells a kill
        // from running out of shots.
        for (var shots = 0; !ally.IsDie() && shots < 20; shots++)
        {
            city.ShootAt(ally, frames: 3);
            // Checked after every shot, so a red mark that comes too early fails as surely as one
            // missing on the kill, and the bar must last exactly as long as the ally lives.
            Assert.Equal(ally.IsDie(), hits.IsKill);
            Assert.Equal(!ally.IsDie(), Feedback.bars!.BarOf(ally) != null);
        }

        Assert.True(ally.IsDie(), "the ally outlived twenty shots");
        Assert.All(hits.pieces, p => Assert.Equal(HitMarker.KillColor, p.Color));
    }

    [Fact]
    public void AShotAtACarAlreadyWrecked_MarksNoHit()
    {
        var car = city.Place<DamageDealer>(ShopType.Car, city.Ground(8f, 2f) + new Vector3(0f, 0.05f, 0f), city.Right);
        city.Boot.Run(1f);
        while (!car.IsDie())
        {
            car.TakeDamage();
        }

        var chest = car.Transform.Position + new Vector3(0f, 0.8f, 0f);
        var shot = city.Shoot(chest - (city.Right * 3f), chest);
        // Waits for the shot to be gone first; with it still in the air, the missing mark would
        // prove nothing.
        Assert.True(city.Boot.RunUntil(() => !EngineObject.IsAlive(shot), 2f), "the shot flew on");
        Assert.False(Feedback.hits!.IsShown);
        Assert.Null(Feedback.bars!.BarOf(car));
    }

    /// <summary>The time keys pressed on the map and the line shown after them (none: normal time).</summary>
    public static TheoryData<KeyCode[], string?> TimeLines => new()
    {
        { [], null },
        { [KeyCode.T], "Slow motion 0.5x (T)" },
        { [KeyCode.T, KeyCode.T], "Slow motion 0.25x (T)" },
        { [KeyCode.T, KeyCode.T, KeyCode.T], null },
        { [KeyCode.P], "Paused (P)" },
        { [KeyCode.T, KeyCode.P], "Paused (P)" },
        { [KeyCode.T, KeyCode.P, KeyCode.P], "Slow motion 0.5x (T)" },
    };

    /// <summary>
    /// T steps from normal to 0.5x, 0.25x and back to normal, while P toggles a pause that takes
    /// over the line and leaves the slow motion beneath it: T, P, P ends on 0.5x again.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimeLines))]
    public void WhileGameTimeIsNotNormal_ASteadyLineSaysSo_WithTheKeyThatChangesIt(KeyCode[] keys, string? line)
    {
        city.Boot.CloseAppOpenAd();
        foreach (var key in keys)
        {
            Press(key);
        }

        // Steady: still there seconds later, while the time stays as it is.
        city.Boot.Run(2f);
        var time = Feedback.time!;
        // The text's parent is what gets switched on and off, so its active state, not the text's
        // content, tells whether a line shows.
        var strip = time.text!.Transform.Parent!.SceneObject;
        Assert.Equal(line != null, strip.ActiveSelf);
        if (line != null)
        {
            Assert.Equal(line, time.text.Content);
        }
    }

    [Fact]
    public void TheGameTimeLine_NamesTheSlowMotionKeyAsRemapped()
    {
        city.Boot.CloseAppOpenAd();
        var page = UIManager.Instance!.RemapPanel!;
        page.Choose(TimeKeys.SlowButton);
        page.Offer(KeyCode.K);
        Press(KeyCode.K);

        Assert.Equal("Slow motion 0.5x (K)", Feedback.time!.text!.Content);
        // The text alone could change without the clock, so the slow motion itself is checked too.
        Assert.Equal(0.5f, TimeControl.Of(city.Boot.Engine).SlowMotion);
    }

    private void Press(KeyCode key)
    {
        // Held for one frame and released for another, so that pressing the same key twice, as in
        // T, T, counts as two presses.
        Device.SetKey(key, true);
        city.Boot.Step();
        Device.SetKey(key, false);
        city.Boot.Step();
    }
}
