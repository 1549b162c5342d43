/*
 * Drives a placed car with simulated key presses and measures what its body, wheels and inputs do.
 * Most tests go through Enter, which places a car on the road and seats the player, then hold keys
 * through CarTrack while the engine steps. The car faces +X, so distance is measured along its
 * heading, Z is sideways drift, and a yaw of 90 degrees is straight ahead. ChangeVertical is also
 * called directly, without a player, to check its effect on input, drag and rear torque.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Game.Player.Vehicles;

namespace SandboxCity.Game.Tests.Player.Vehicles;

/// <summary>A placed car driven through the desktop controls on the city's straight road: it accelerates, brakes, steers and coasts.</summary>
[Collection("Engine")]
public sealed class DrivingTests : IDisposable
{
    private readonly CarTrack track = new();

    public void Dispose() => track.Dispose();

    /// <summary>
    /// Start points differ between tests because the car drives towards +X: long runs begin near x
    /// = -75, while the reverse test begins at -30 to have road behind it. The assert stops a test
    /// early if the player did not get in, since the keys would then move nothing.
    /// </summary>
    private CarController Enter(float x = -70f)
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(x));
        track.PutPlayerBeside(car);
        Assert.True(car.IsDrive);
        return car;
    }

    [Fact]
    public void APlacedCar_StaysParkedUntilEntered()
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-20f));
        var at = car.Transform.Position;
        // Ten seconds are long enough for a slow creep to add up past the 0.05 tolerance.
        track.Boot.Run(10f);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.05f, $"moved to {car.Transform.Position}");
        Assert.False(car.AiBase!.isMove);
        Assert.True(track.Grounded(car));
    }

    [Fact]
    public void DrivingForwardsFor3s_MovesTheCarAlongItsHeading_OnItsWheels()
    {
        var car = Enter();
        var start = car.Transform.Position;
        track.Hold(KeyCode.W, 3f);

        var forward = CarTrack.Forward(car, start);
        var sideways = MathF.Abs(car.Transform.Position.Z - start.Z);
        // Covering 15 m in 3 s needs an average of 5 m/s, so a car that barely rolls fails.
        Assert.True(forward > 15f, $"only {forward:F1} m forwards");
        Assert.True(sideways < 0.5f, $"{sideways:F2} m off its line");
        Assert.True(track.Grounded(car));
        Assert.InRange(car.Transform.LocalEulerAngles.Y, 89f, 91f);
    }

    [Fact]
    public void Reverse_DrivesTheCarBackwards()
    {
        var car = Enter(-30f);
        var start = car.Transform.Position;
        track.Hold(KeyCode.S, 2f);
        // Forward projects the displacement on the heading, so driving backwards gives a negative
        // number.
        Assert.True(CarTrack.Forward(car, start) < -4f);
    }

    [Fact]
    public void BrakingStopsTheCar_WithinADistanceThatGrowsWithSpeed()
    {
        // Both stops use the same car: the second run starts where the first one ended, at rest,
        // so the longer acceleration alone should make it faster.
        var car = Enter(-75f);
        var slow = StopFrom(car, 1f);
        var fast = StopFrom(car, 2.5f);

        Assert.True(slow.Speed < fast.Speed);
        Assert.True(slow.Distance < fast.Distance, $"{slow.Distance:F1} m from {slow.Speed:F1} m/s, {fast.Distance:F1} m from {fast.Speed:F1} m/s");

        // Drag and brakes together stop it harder than the tyres' grip alone would (v^2 / 2g at 1.2 g would be more).
        Assert.True(fast.Distance < fast.Speed * fast.Speed / (2f * 5f));
    }

    /// <summary>
    /// Accelerates for the given time, then records speed and position just before the brake goes
    /// on, so the distance covers the braking only. Space is released and one step run before
    /// returning, so that the next call does not start with the brake held.
    /// </summary>
    private (float Speed, float Distance) StopFrom(CarController car, float accelerate)
    {
        track.Device.SetKey(KeyCode.W, true);
        track.Boot.Run(accelerate);
        track.Device.SetKey(KeyCode.W, false);
        var speed = track.Speed(car);
        var from = car.Transform.Position;
        track.Device.SetKey(KeyCode.Space, true);
        // A speed below 0.05 counts as stopped, as a physics body may never read exactly zero. The
        // 6 s limit turns a car that keeps rolling into a failure instead of an endless loop.
        Assert.True(track.Boot.RunUntil(() => track.Speed(car) < 0.05f, 6f), "the car did not stop");
        track.Device.SetKey(KeyCode.Space, false);
        track.Boot.Step();
        return (speed, Vector3.Distance(from, car.Transform.Position));
    }

    [Theory]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.A, -1f)]
    public void Steering_TurnsTheCarToThatSide_ByMaxSteerAngleTimesTheInput(KeyCode key, float side)
    {
        var car = Enter(-60f);
        track.Device.SetKey(KeyCode.W, true);
        track.Device.SetKey(key, true);
        track.Boot.Run(1.5f);
        // The key must give the full input of 1 or -1 after 1.5 s; the next line relies on that to
        // compare the wheel angle exactly with maxSteerAngle or its negative.
        Assert.Equal(side, car.horizontalInput);
        Assert.Equal(car.maxSteerAngle * side, car.frontLeftWheelCollider!.SteerAngle);
        Assert.Equal(0f, car.rearLeftWheelCollider!.SteerAngle);
        track.Device.SetKey(KeyCode.W, false);
        track.Device.SetKey(key, false);
        track.Boot.Step();

        // Facing +X: turning right heads towards -Z and the yaw grows.
        var turned = SandboxCity.Engine.Objects.EulerAngles.Signed(car.Transform.LocalEulerAngles.Y - 90f);
        // Multiplying by side lets one check serve both keys: for A a turn of -40 degrees times -1
        // gives 40, which passes, while a turn to the wrong side gives a negative number and
        // fails.
        Assert.True(turned * side > 30f, $"turned {turned:F0} degrees");
    }

    /// <summary>
    /// Each row holds the speed passed in, the input expected and the drag expected. Only speed 0
    /// brings CoastDrag; both driving directions expect no drag.
    /// </summary>
    public static TheoryData<float, float, float> DriveButtons => new()
    {
        { 1f, 1f, 0f },
        { -1f, -1f, 0f },
        { 0f, 0f, CarController.CoastDrag },
    };

    [Theory]
    [MemberData(nameof(DriveButtons))]
    public void ChangeVertical_SetsTheInput_AndTheDrag_AndStopTakesTheRearTorque(float speed, float input, float drag)
    {
        var car = track.PlaceCar(CarTrack.RoadPoint(-20f));
        // The rear wheels get a torque of 50 by hand so that the stop has something to clear. With
        // speed 1 or -1 the 50 must survive, and with 0 it must become 0.
        car.rearLeftWheelCollider!.MotorTorque = 50f;
        car.rearRightWheelCollider!.MotorTorque = 50f;
        car.ChangeVertical(speed);
        Assert.Equal(input, car.verticalInput);
        Assert.Equal(drag, car.rig!.Drag);
        Assert.Equal(speed == 0f ? 0f : 50f, car.rearLeftWheelCollider.MotorTorque);
        Assert.Equal(speed == 0f ? 0f : 50f, car.rearRightWheelCollider.MotorTorque);
    }

    [Fact]
    public void TheMotorDrivesTheFrontWheelsOnly_AndTheBrakeHoldsAllFour()
    {
        var car = Enter(-40f);
        // Accelerator and brake are held together so that motor torque and brake torque can be
        // read in the same step; neither may cancel the other.
        track.Device.SetKey(KeyCode.W, true);
        track.Device.SetKey(KeyCode.Space, true);
        track.Boot.Step(2);
        Assert.Equal(car.motorForce, car.frontLeftWheelCollider!.MotorTorque);
        Assert.Equal(car.motorForce, car.frontRightWheelCollider!.MotorTorque);
        Assert.Equal(0f, car.rearLeftWheelCollider!.MotorTorque);
        Assert.All(new[] { car.frontLeftWheelCollider, car.frontRightWheelCollider, car.rearLeftWheelCollider, car.rearRightWheelCollider! },
            wheel => Assert.Equal(car.breakForce, wheel.BrakeTorque));
        track.Device.SetKey(KeyCode.W, false);
        track.Device.SetKey(KeyCode.Space, false);
    }

    [Fact]
    public void AnAbandonedCar_KeepsItsLastInput_AndDrivesOn()
    {
        var car = Enter(-75f);
        track.Device.SetKey(KeyCode.W, true);
        track.Boot.Run(1f);
        track.Press(KeyCode.F);
        // W goes up only after F has taken the player out. The release no longer reaches the car,
        // so its vertical input stays at 1 for the checks below.
        track.Device.SetKey(KeyCode.W, false);
        Assert.False(car.IsDrive);
        var at = car.Transform.Position;
        track.Boot.Run(1f);
        Assert.Equal(1f, car.verticalInput);
        Assert.True(CarTrack.Forward(car, at) > 3f);
    }

    [Fact]
    public void ACarDrivenAtTheMapsEdge_StopsAtItsWall_OnTheGround()
    {
        // This start lies off the road near the eastern edge, and the car faces +X, so holding W
        // runs it straight at the wall.
        var car = track.PlaceCar(new Vector3(100f, 0.05f, 10f));
        track.PutPlayerBeside(car);
        track.Hold(KeyCode.W, 6f);

        var p = car.Transform.Position;
        // The car's centre may end up to 10 m short of the ground's edge but not beyond it. The
        // height range below also catches a car that fell through the ground or climbed the wall.
        Assert.InRange(p.X, SandboxCity.Game.World.Maps.CityLayoutBuilder.GroundHalfExtent - 10f, SandboxCity.Game.World.Maps.CityLayoutBuilder.GroundHalfExtent);
        Assert.InRange(p.Y, -0.3f, 1.5f);
        Assert.True(car.SceneObject.ActiveSelf);
    }
}
