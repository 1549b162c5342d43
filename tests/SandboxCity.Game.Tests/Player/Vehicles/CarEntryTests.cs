/*
 * Checks that getting into and out of a car switches the player object, camera, HUD groups and key
 * bindings together. Each test parks a car, places the player beside it to trigger the entry, and
 * then ends the ride with the F key or by returning the car to its pool.
 */
using SandboxCity.Engine.Input;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player.Vehicles;

/// <summary>Getting into a parked car and out again on the booted city, through the HUD.</summary>
[Collection("Engine")]
public sealed class CarEntryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test object for each test, so each gets its own track and disposes it at
    /// the end.
    /// </summary>
    private readonly CarTrack track = new();

    public void Dispose() => track.Dispose();

    private PlayerController Player => track.Boot.Player;

    private DesktopPlayerControls Controls => track.Boot.Engine.FindObjectOfType<DesktopPlayerControls>(includeInactive: true)!;

    private static InGamePanel Hud => UIManager.Instance!.InGamePanel!;

    [Fact]
    public void WalkingIntoAParkedCar_SeatsThePlayer_AndFLeavesAtPointOut_AfterWhichTheCarIgnoresThePlayerFor5s()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-20f));
        var trigger = CarTrack.TriggerOf(car);
        // The gun makes the shoot control visible beforehand, so its absence in the car means
        // something, and it lets the exit show that HoldGun comes back.
        Player.ChangeGun(1);
        Assert.True(Controls.ShootGate.IsShootShown(Player));

        track.PutPlayerBeside(car);
        Assert.False(Player.SceneObject.ActiveSelf);
        Assert.True(car.IsDrive);
        Assert.Same(Player.SceneObject, trigger.player);
        Assert.Equal(PlayerState.OnCar, Player.State);
        Assert.Equal(CameraType.C_Car, CameraController.Instance!.CurrentType);
        Assert.Same(car.Transform, CameraController.Instance.CameraBase!.target);
        Assert.Same(trigger, Hud.car);
        Assert.False(Controls.ShootGate.IsShootShown(Player));
        Assert.False(Controls.jumpArea!.SceneObject.ActiveInHierarchy);
        Assert.True(Hud.groupCar!.ActiveSelf);
        Assert.False(Hud.groupPlayer!.ActiveSelf);
        Assert.Equal(ControlsOverlay.ControlSet.Car, UIManager.Instance!.ControlsOverlay!.Current());

        track.Press(KeyCode.F);
        // Holds the moment of leaving on the same clock as Boot.Now, not a countdown. It is read
        // at once, so the wait below is measured from the exit itself.
        var leftAt = trigger.timer;
        Assert.True(Player.SceneObject.ActiveSelf);
        Assert.False(car.IsDrive);
        Assert.Null(trigger.player);
        Assert.Null(Hud.car);
        Assert.True(System.Numerics.Vector3.Distance(trigger.PointOut!.Position, Player.Transform.Position) < 0.5f);
        Assert.Equal(CameraType.C_Player, CameraController.Instance.CurrentType);
        Assert.Same(Player.Transform, CameraController.Instance.CameraBase.target);
        Assert.Equal(PlayerState.HoldGun, Player.State);
        Assert.True(Controls.jumpArea.SceneObject.ActiveInHierarchy);
        Assert.True(Hud.groupPlayer.ActiveSelf);
        Assert.False(Hud.groupCar.ActiveSelf);

        // Within the cool-down the car ignores the player; after it, the player gets in again.
        track.PutPlayerBeside(car);
        Assert.True(Player.SceneObject.ActiveSelf);
        Assert.False(car.IsDrive);
        track.Boot.RunUntil(() => track.Boot.Now - leftAt >= VehicleEntry.ExitCooldown, 6f);
        // Lifting the player clear for three frames makes the next placement a new approach to the
        // car, not a continued stay beside it.
        Player.Transform.Position += System.Numerics.Vector3.UnitY * 3f;
        track.Boot.Step(3);
        track.PutPlayerBeside(car);
        Assert.True(car.IsDrive);
        Assert.False(Player.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACarReturnedToItsPoolWithThePlayerInside_LetsThePlayerOut_WithTheWalkingControls()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-20f));
        track.PutPlayerBeside(car);
        // No exit key is pressed, so the car's removal alone has to let the player out; otherwise
        // the player's object would stay inactive.
        car.GetComponent<SandboxCity.Game.World.Placement.ObjProcess>()!.DestroyObj();

        Assert.True(Player.SceneObject.ActiveSelf);
        Assert.Equal(CameraType.C_Player, CameraController.Instance!.CurrentType);
        Assert.Null(Hud.car);
        Assert.True(Hud.groupPlayer!.ActiveSelf);
        Assert.False(Hud.groupCar!.ActiveSelf);
        // While driving, the move stick has no Up keys because W is the gas. Finding some again
        // shows that the walking bindings are back.
        Assert.NotEmpty(track.Boot.Engine.Input.Bindings.FindJoystick(SandboxCity.Engine.Input.InputBindings.MoveJoystick)!.Up);
    }
}
