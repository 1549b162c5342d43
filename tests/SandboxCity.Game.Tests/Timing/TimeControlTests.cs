/*
 * Tests how pausing and slow motion share one engine time scale through TimeControl. The first
 * test drives TimeControl directly on a bare engine; the others start the city with StartCity,
 * press P and T on the virtual device, and watch falling crates, a fired projectile or the scale
 * left after quitting. Time in the city is advanced through the fixture's Step and Run, because
 * key presses and physics take effect as the loop runs.
 */
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.Timing;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Timing;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// lean on shared statics such as UIManager.Instance.
/// </summary>
[Collection("Engine")]
public sealed class TimeControlTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void PauseReasons_HoldTogether_AndSlowMotionCycles_UnderThem()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var time = TimeControl.Of(engine);
        Assert.Same(time, TimeControl.Of(engine));
        var menu = new object();

        // The speeds go 1, 0.5, 0.25 and back to 1, so the fourth call leaves the scale at 0.5.
        Assert.Equal([0.5f, 0.25f, 1f, 0.5f], new[] { time.CycleSlowMotion(), time.CycleSlowMotion(), time.CycleSlowMotion(), time.CycleSlowMotion() });
        Assert.Equal(0.5f, engine.Time.TimeScale);

        time.TogglePause(TimeControl.KeyPause);
        time.Pause(menu);
        Assert.Equal(0f, engine.Time.TimeScale);
        // While two pause reasons are held this only moves the chosen speed from 0.5 to 0.25. The
        // scale stays 0 until the key's reason is released as well, and then 0.25 shows.
        time.CycleSlowMotion();
        Assert.Equal(0f, engine.Time.TimeScale);
        time.Resume(menu);
        Assert.Equal(0f, engine.Time.TimeScale);
        time.TogglePause(TimeControl.KeyPause);
        Assert.Equal(0.25f, engine.Time.TimeScale);

        time.Pause(menu);
        // Reset drops the held reason and the slow motion together, so the scale is 1 and not
        // 0.25.
        time.Reset();
        Assert.False(time.IsPaused);
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void InTheCity_PStopsPhysicsAnimationAndTheProjectilesExpiry_WhileTheCameraAndRealTimeDelaysRunOn()
    {
        var engine = StartCity();
        var input = (VirtualInputDevice)engine.Input.Device;
        var crate = Crate(engine, 6f);
        var projectile = FireOnce(engine, input);
        var animator = boot.Player.PlayerAnimator!.GetComponentInChildren<Engine.Animation.Animator>()!;
        var realDelay = false;
        // Without WaitWhilePaused the delay runs on real time, so it fires during the pause.
        engine.Tweens.DelayedCall(1f, () => realDelay = true);

        Press(input, KeyCode.P);
        Assert.Equal(0f, engine.Time.TimeScale);
        var crateAt = crate.Transform.Position;
        var shotAt = projectile.Transform.Position;
        var pose = animator.GetNormalizedTime();
        var yaw = Camera.Main(engine)!.Transform.Rotation;
        input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        // 12 s is longer than the projectile's ten, so it would be gone if its expiry ran on
        // through the pause.
        boot.Run(12f);
        input.SetGamepadAxis(GamepadAxis.RightX, 0f);

        Assert.Equal(crateAt, crate.Transform.Position);
        Assert.True(EngineObject.IsAlive(projectile), "the projectile expired while paused");
        Assert.Equal(shotAt, projectile.Transform.Position);
        Assert.Equal(pose, animator.GetNormalizedTime());
        Assert.True(realDelay, "a real-time delay waited for the pause");
        Assert.NotEqual(yaw, Camera.Main(engine)!.Transform.Rotation);

        Press(input, KeyCode.P);
        Assert.Equal(1f, engine.Time.TimeScale);
        boot.Run(1f);
        Assert.True(crate.Transform.Position.Y < crateAt.Y - 1f, "the crate falls again");
        Assert.True(boot.RunUntil(() => !EngineObject.IsAlive(projectile), 10f), "the projectile expires in the seconds it had left");
    }

    [Fact]
    public void InTheCity_TSlowsTheFall_ButTheProjectileKeepsItsTenRealSeconds()
    {
        var engine = StartCity();
        var input = (VirtualInputDevice)engine.Input.Device;
        var full = Crate(engine, 20f);
        var top = full.Transform.Position.Y;
        boot.Run(0.8f);
        var fullDrop = top - full.Transform.Position.Y;
        // The first crate goes so that it cannot be in the way of the second, which falls from the
        // same height.
        engine.Destroy(full);

        Press(input, KeyCode.T);
        Assert.Equal(0.5f, engine.Time.TimeScale);
        var slow = Crate(engine, 20f);
        top = slow.Transform.Position.Y;
        boot.Run(1.6f);
        var slowDrop = top - slow.Transform.Position.Y;
        // Twice the real time at half speed is the same game time: the same fall.
        Assert.Equal(fullDrop, slowDrop, fullDrop * 0.1f);

        Press(input, KeyCode.T);
        Assert.Equal(0.25f, engine.Time.TimeScale);
        var projectile = FireOnce(engine, input);
        var fired = engine.Time.RealTime;
        Assert.True(boot.RunUntil(() => !EngineObject.IsAlive(projectile), 60f));
        // At a quarter speed a lifetime in game time would take about 40 real seconds, far outside
        // this range.
        Assert.InRange(engine.Time.RealTime - fired, Projectile.LifetimeSeconds - 0.2f, Projectile.LifetimeSeconds + 0.5f);

        Press(input, KeyCode.T);
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void LeavingTheMap_LeavesGameTimeAtFullSpeed()
    {
        var engine = StartCity();
        var input = (VirtualInputDevice)engine.Input.Device;
        Press(input, KeyCode.T);
        // Slow motion and a pause are both active on leaving, so both have to be cleared for the
        // scale to be 1.
        Press(input, KeyCode.P);
        SandboxCity.Game.UI.UIManager.Instance!.InGamePanel!.QuitGame();
        boot.Run(0.5f);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.False(TimeControl.Of(engine).IsPaused);
    }

    private GameEngine StartCity()
    {
        var engine = boot.BootToTitle().Engine;
        boot.PlayMode(SceneNames.MapCity);
        boot.Run(0.5f);
        return engine;
    }

    private SceneObject Crate(GameEngine engine, float height)
    {
        var crate = new SceneObject("FallingCrate");
        crate.Transform.Position = boot.Player.Transform.Position + new Vector3(3f, height, 3f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<Rigidbody>().Mass = 5f;
        boot.Step();
        return crate;
    }

    private Projectile FireOnce(GameEngine engine, VirtualInputDevice input)
    {
        // Aimed up into the open sky, the shot hits nothing and lives until it expires.
        input.SetKey(KeyCode.Alpha1, true);
        // The gun has to be in the player's hand before the cast below, hence the key press and
        // the wait.
        boot.Run(0.1f);
        input.SetKey(KeyCode.Alpha1, false);
        boot.Run(0.3f);
        var gun = (Gun)boot.Player.Gun!;
        // -pi / 2.2 is about -82 degrees, a little short of vertical.
        gun.animator!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2.2f);
        gun.Shot();
        boot.Step();
        return engine.FindObjectsOfType<Projectile>().Last();
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so a following call counts as a new
    /// press.
    /// </summary>
    private void Press(VirtualInputDevice input, KeyCode key)
    {
        input.SetKey(key, true);
        boot.Step();
        input.SetKey(key, false);
        boot.Step();
    }
}
