/*
 * Checks when the mouse, key, trigger and number bindings fire or change the gun, and where the
 * crosshair appears. Each test opens a GunRange with desktop controls, sets the simulated device
 * and runs frames so that the controls react. The ShootGate flags and the player's state decide
 * whether firing is open, and the crosshair is expected to follow the same decision. Shots are
 * observed through IsShoting and the live projectiles. The range must be disposed, since it
 * listens for ShotEvent on a shared manager.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Tests.Player.Guns;

[Collection("Engine")]
public sealed class FireBindingTests
{
    [Fact]
    public void HoldingTheLeftButton_Fires_ShowsTheCrosshair_AndMovingTheMouseTurnsTheAim()
    {
        using var range = new GunRange(desktopControls: true);
        var controls = range.Scene.Controls!;
        Assert.True(controls.crosshair!.IsShown);

        // Over the right half, the camera's rotate area: a shot, not an orbit.
        var yaw = range.Scene.BodyYaw;
        range.Scene.Device.MoveMouse(900f, 360f);
        range.Scene.Device.SetMouseButton(MouseButton.Left, true);
        range.Scene.Run(1);
        Assert.True(range.Scene.Player.IsShoting);
        Assert.False(range.Scene.Rig.isSelect);
        // The pointer moves 100 pixels with the button held, and the body, not the camera orbit,
        // has to take up that movement.
        for (var i = 1; i <= 10; i++)
        {
            range.Scene.Device.MoveMouse(900f + (10f * i), 360f);
            range.Scene.Run(1);
        }

        Assert.True(EulerAngles.Signed(range.Scene.BodyYaw - yaw) > 10f, $"the body turned {range.Scene.BodyYaw - yaw}");
        range.Scene.RunSeconds(0.5f);
        // Two projectiles from a single press show that holding the button repeats the fire.
        Assert.True(range.Projectiles().Count >= 2);

        range.Scene.Device.SetMouseButton(MouseButton.Left, false);
        range.Scene.Run(1);
        Assert.False(range.Scene.Player.IsShoting);
        Assert.False(range.Scene.Input.isRotate);
    }

    [Fact]
    public void APressThatStartsOverAButton_IsItsClick_NotAShot()
    {
        using var range = new GunRange(desktopControls: true);
        var jump = range.Scene.Controls!.jumpArea!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center;
        // The UI rectangle counts y upwards and the mouse downwards from the top of the 720-pixel
        // window, so a centre at 100 becomes a mouse y of 620.
        range.Scene.Device.MoveMouse(jump.X, 720f - jump.Y);
        range.Scene.Device.SetMouseButton(MouseButton.Left, true);
        range.Scene.Run(3);
        Assert.False(range.Scene.Player.IsShoting);
        Assert.True(range.Scene.Input.isJump);
    }

    /// <summary>
    /// Each name selects a case of the switch below; "no gun" has no case of its own and takes the
    /// default, which equips gun 0.
    /// </summary>
    public static TheoryData<string> Closed => ["preview", "magic", "character selection", "vehicle", "no gun", "dead"];

    [Theory]
    [MemberData(nameof(Closed))]
    public void WhileTheShootButtonWouldBeHidden_TheFireBindingsDoNothing_AndNoCrosshairShows(string state)
    {
        using var range = new GunRange(desktopControls: true);
        var controls = range.Scene.Controls!;
        switch (state)
        {
            case "preview": controls.ShootGate.IsPlacing = true; break;
            case "magic": controls.ShootGate.IsMagicMode = true; break;
            case "character selection": controls.ShootGate.IsChoosingCharacter = true; break;
            case "vehicle": range.Scene.Player.ChangeStateGun(PlayerState.OnCar); break;
            case "dead":
                // One call takes one point, so a full health's worth of calls kills the player.
                for (var i = 0; i < PlayerTemplate.Health; i++)
                {
                    range.Scene.Player.DamageDealer!.TakeDamage();
                }

                break;
            default: range.Scene.Player.ChangeGun(0); break;
        }

        // Lets the controls see the closed state before anything is pressed; otherwise the press
        // and the closing would fall in the same frame.
        range.Scene.Run(1);
        range.Scene.Device.MoveMouse(300f, 300f);
        range.Scene.Device.SetMouseButton(MouseButton.Left, true);
        range.Scene.Device.SetKey(KeyCode.F, true);
        // Mouse, key and trigger are held together for a second, so a single binding that ignored
        // the gate would leave a projectile.
        range.Scene.Device.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        range.Scene.RunSeconds(1f);

        Assert.False(range.Scene.Player.IsShoting);
        Assert.Empty(range.Projectiles());
        Assert.False(controls.crosshair!.IsShown);
    }

    [Fact]
    public void HidingTheShootButtonWhileFiring_StopsTheFire()
    {
        using var range = new GunRange(desktopControls: true);
        range.Scene.Device.SetKey(KeyCode.F, true);
        range.Scene.Run(2);
        Assert.True(range.Scene.Player.IsShoting);

        // F stays down throughout, so it is the gate and not a key release that must end the fire.
        range.Scene.Controls!.ShootGate.IsMagicMode = true;
        range.Scene.Run(2);
        Assert.False(range.Scene.Player.IsShoting);
    }

    [Fact]
    public void TheNumberKeys_ChooseAGunOfTheTable_AndStoreIt()
    {
        using var range = new GunRange(gun: 0, desktopControls: true);
        range.Scene.Device.SetKey(KeyCode.Alpha3, true);
        range.Scene.Run(1);
        range.Scene.Device.SetKey(KeyCode.Alpha3, false);
        range.Scene.Run(1);

        Assert.Equal(3, range.Scene.Profile.IDGun);
        Assert.Equal(PlayerState.HoldGun, range.Scene.Player.State);
        Assert.Equal(3, range.Gun.GunUnit!.GunID);
        Assert.True(range.Gun.Guns[3]!.ActiveSelf);
        // A second profile on the same settings has to read the id back, which shows that the
        // choice was stored and not just held in memory.
        var stored = new PlayerProfile(range.Scene.Engine.Settings);
        stored.Load();
        Assert.Equal(3, stored.IDGun);

        // Keys past the end of the table do nothing.
        range.Scene.Device.SetKey(KeyCode.Alpha9, true);
        range.Scene.Run(1);
        Assert.Equal(3, range.Scene.Profile.IDGun);
    }

    [Fact]
    public void TheCrosshair_SitsWhereTheFiringLineMeetsTheWall()
    {
        using var range = new GunRange(desktopControls: true);
        range.AddWall(12f);
        range.Scene.Run(2);
        var crosshair = range.Scene.Controls!.crosshair!;
        Assert.True(crosshair.IsShown);

        // Project the point the shot will strike the way the camera sees it and compare.
        var projectile = range.Fire();
        range.RunUntilGone(projectile);
        var impact = range.Copies("bullet_impact").Single().Transform.Position;
        var camera = Engine.Rendering.Camera.Main(range.Scene.Engine)!;
        var local = camera.Transform.InverseTransformPoint(impact);
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var input = range.Scene.Engine.Input;
        // The cast avoids integer division, which would turn a 16:9 window's 1.78 into 1.
        var aspect = (float)input.ScreenWidth / input.ScreenHeight;
        // Perspective projection to 0..1 screen fractions with 0.5 in the middle. At a 60 degree
        // field of view tan is 0.577, so a point 10 ahead and 5.77 up lands on the top edge, at 1.
        var expected = new Vector2(0.5f + (0.5f * local.X / (local.Z * tan * aspect)), 0.5f + (0.5f * local.Y / (local.Z * tan)));
        Assert.True(Vector2.Distance(expected, crosshair.ScreenPoint) < 0.01f, $"cross at {crosshair.ScreenPoint}, the shot struck at {expected}");
        Assert.InRange(crosshair.ScreenPoint.X, 0.3f, 0.7f);
    }
}
