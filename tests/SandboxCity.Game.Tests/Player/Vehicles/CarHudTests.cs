/*
 * Checks that the HUD's car buttons, and the keys that work through them, act on the car held in
 * Hud.car and leave a parked car alone when none is held. Tests place a car on the road, usually
 * seat the player in it, then call HUD methods or press keys and read verticalInput, isBreaking
 * and the distance covered. Getting in and out also swaps the move joystick's keys. The last test
 * quits a map from the driver's seat and walks on the next one.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Tests.Player.Vehicles;

/// <summary>The HUD's car group on a real car in the booted city: its buttons drive the car the player sits in.</summary>
[Collection("Engine")]
public sealed class CarHudTests : IDisposable
{
    private readonly CarTrack track = new();

    public void Dispose() => track.Dispose();

    private static UIManager Ui => UIManager.Instance!;

    private static InGamePanel Hud => Ui.InGamePanel!;

    private PlayerController Player => track.Boot.Player;

    [Fact]
    public void TheHudsCarButtons_DriveTheCarThePlayerSitsIn_AndLeaveStopsIt()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-70f));
        track.PutPlayerBeside(car);
        Assert.Same(CarTrack.TriggerOf(car), Hud.car);

        var start = car.Transform.Position;
        // Despite its name, MoveUp_Up turns the gas on, and it stays on through the run until
        // StopCar sets verticalInput back to 0.
        Hud.MoveUp_Up();
        track.Boot.Run(2f);
        Hud.StopCar();
        Assert.True(CarTrack.Forward(car, start) > 5f, $"only {CarTrack.Forward(car, start):F1} m forwards");
        Assert.Equal(0f, car.verticalInput);

        Hud.Brake(true);
        Assert.True(car.isBreaking);
        // StopCar only takes away the gas, so the car may still be rolling and the brake gets up
        // to 6 s. A speed below 0.05 counts as standing, as a simulated body need not reach
        // exactly 0.
        Assert.True(track.Boot.RunUntil(() => track.Speed(car) < 0.05f, 6f), "the brake did not stop the car");
        Hud.Brake(false);
        Assert.False(car.isBreaking);

        // Taken once the car stands, so leftover forward roll cannot hide the reversing. Forward
        // is signed, and driving back must give less than -1.
        var back = car.Transform.Position;
        Hud.MoveBack_Up();
        track.Boot.Run(1.5f);
        Hud.StopCar();
        Assert.True(CarTrack.Forward(car, back) < -1f);

        Hud.GetOutCar();
        Assert.Null(Hud.car);
        Assert.False(car.IsDrive);
        Assert.Null(CarTrack.TriggerOf(car).player);
        Assert.True(Player.SceneObject.ActiveSelf);
        Assert.True(Hud.groupPlayer!.ActiveSelf);
        Assert.False(Hud.groupCar!.ActiveSelf);
        Assert.Equal(CameraType.C_Player, CameraController.Instance!.CurrentType);
    }

    [Fact]
    public void InTheCar_WStillDrivesThroughTheHud_WhileADSteerAndSpaceBrakesInsteadOfJumping()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-70f));
        track.PutPlayerBeside(car);

        // W is the HUD's gas button, not the walk: the move stick keeps only its sideways keys.
        var move = track.Boot.Engine.Input.Bindings.FindJoystick(InputBindings.MoveJoystick)!;
        Assert.Empty(move.Up);
        Assert.NotEmpty(move.Left);
        track.Device.SetKey(KeyCode.W, true);
        // Two frames give a key change time to pass from the device through the HUD to the car
        // before it is read.
        track.Boot.Step(2);
        Assert.Equal(1f, car.verticalInput);
        track.Device.SetKey(KeyCode.W, false);
        track.Boot.Step(2);
        Assert.Equal(0f, car.verticalInput);

        track.Device.SetKey(KeyCode.Space, true);
        track.Boot.Step(2);
        Assert.True(car.isBreaking);
        // The player's object has to stay inactive: Space must brake only, without bringing the
        // player out.
        Assert.False(Player.SceneObject.ActiveSelf);
        track.Device.SetKey(KeyCode.Space, false);
        track.Boot.Step(2);
        Assert.False(car.isBreaking);

        track.Press(KeyCode.F);
        Assert.Null(Hud.car);
        Assert.NotEmpty(track.Boot.Engine.Input.Bindings.FindJoystick(InputBindings.MoveJoystick)!.Up);
    }

    [Fact]
    public void BrakeAndTheDriveButtons_WithNoCarHeld_DoNothingToAParkedCar()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-20f));
        Assert.Null(Hud.car);
        // With Hud.car null these calls must neither throw nor pick up the car parked nearby; the
        // second that follows gives a wrong command time to show.
        Hud.Brake(true);
        Hud.MoveUp_Up();
        track.Boot.Run(1f);
        Assert.False(car.isBreaking);
        Assert.Equal(0f, car.verticalInput);
        Assert.True(Player.SceneObject.ActiveSelf);
        // The releasing calls are made without a car too; the test passes if they return without
        // an exception.
        Hud.Brake(false);
        Hud.StopCar();
    }

    [Fact]
    public void QuittingTheMapWhileDriving_LeavesTheCarFirst_ThenModeSelectionShows_AndTheNextMapWalks()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-70f));
        var trigger = CarTrack.TriggerOf(car);
        track.PutPlayerBeside(car);
        // The gas is left on when the map is quit, so the 0 read from verticalInput later shows
        // that leaving the car cleared it.
        Hud.MoveUp_Up();
        track.Boot.Run(1f);
        // Added while the player sits in the car with its object inactive, so the witness is
        // enabled when the player steps out.
        var witness = Player.SceneObject.AddComponent<OutWitness>();
        witness.car = car;

        Hud.QuitGame();

        // The player stepped out while the car still stood on the map: stopped, empty, the camera back on the player.
        Assert.Equal([true], witness.carOnMapWhenOut);
        Assert.False(car.IsDrive);
        Assert.Equal(0f, car.verticalInput);
        Assert.Null(trigger.player);
        Assert.Null(Hud.car);
        Assert.Equal(CameraType.C_Player, CameraController.Instance!.CurrentType);
        Assert.NotEmpty(track.Boot.Engine.Input.Bindings.FindJoystick(InputBindings.MoveJoystick)!.Up);
        // Unloading carries on over later frames, so the mode panel is checked only once it ends
        // and five more frames have run.
        Assert.True(track.Boot.RunUntil(() => !track.Boot.Game.IsUnloading, 10f));
        track.Boot.Step(5);
        Assert.True(Ui.ModePanel!.IsVisible());

        Ui.ModePanel.Mode(SceneNames.MapCity);
        // Both conditions are needed, because the loading panel may still cover the game when play
        // has begun.
        Assert.True(track.Boot.RunUntil(() => track.Boot.Game.IsPlaying && !Ui.LoadingInGamePanel!.IsVisible(), 30f));
        Assert.True(Hud.groupPlayer!.ActiveSelf);
        Assert.False(Hud.groupCar!.ActiveSelf);
        var at = Player.Transform.Position;
        // W was the gas on the last map; moving more than 1 m on foot shows that it drives the
        // walk again.
        track.Hold(KeyCode.W, 1f);
        Assert.True(Vector3.Distance(at, Player.Transform.Position) > 1f, "the player does not walk after driving on the last map");
    }

    /// <summary>Notes, when the player's object comes back, whether the car it left is still on the map.</summary>
    private sealed class OutWitness : SandboxCity.Engine.Objects.Component
    {
        public CarController? car;
        public List<bool> carOnMapWhenOut = [];

        protected override void OnEnable()
        {
            // Skips an enable that comes before car is assigned, and those after the first record,
            // so later activations on the next map cannot add entries.
            if (car != null && carOnMapWhenOut.Count == 0)
            {
                // Both parts are read at the moment of stepping out, since after QuitGame returns
                // it would be too late to tell which came first.
                carOnMapWhenOut.Add(car.SceneObject.ActiveInHierarchy && MapBase.Instance != null);
            }
        }
    }
}
