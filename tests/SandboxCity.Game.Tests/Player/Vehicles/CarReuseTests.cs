/*
 * Puts one car into each of four end states, returns it to its pool, takes it out again and checks
 * that nothing of the earlier use remains. Live builds the state named by the theory's string and
 * hands back the car; the test then calls DestroyObj and places a car through the same CarTrack.
 * The pool must give back that very object, or the checks would only describe a fresh car.
 * CarTrack owns the booted city, and disposing it ends the session.
 */
using SandboxCity.Engine.Input;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.Player.Vehicles;

/// <summary>A car taken again from its pool starts with no driving state from its previous use.</summary>
[Collection("Engine")]
public sealed class CarReuseTests : IDisposable
{
    private readonly CarTrack track = new();

    public void Dispose() => track.Dispose();

    public static TheoryData<string> PreviousLives => ["driven with the accelerator and brake held", "left a moment ago", "a map car on the road", "placed and never used"];

    [Theory]
    [MemberData(nameof(PreviousLives))]
    public void ACarTakenAgainFromItsPool_StartsParkedAndUnused(string life)
    {
        var car = Live(life);
        var walker = (CarAI)car.AiBase!;
        var pointPre = walker.pointPre;
        // The car is returned while W and Space may still be down. The keys go up afterwards with
        // no frame stepped in between, so no driving frame can clear the inputs or torques first.
        car.GetComponent<ObjProcess>()!.DestroyObj();
        track.Device.SetKey(KeyCode.W, false);
        track.Device.SetKey(KeyCode.Space, false);
        // In the first case the player was still inside, so this holds only if the return let the
        // player out.
        Assert.True(track.Boot.Player.SceneObject.ActiveSelf);

        var again = track.PlaceCar(CarTrack.RoadPoint(-10f));
        Assert.Same(car, again);
        var trigger = CarTrack.TriggerOf(again);
        Assert.False(again.IsDrive);
        Assert.False(again.isBreaking);
        Assert.Equal((0f, 0f), (again.verticalInput, again.horizontalInput));
        Assert.All(new[] { again.frontLeftWheelCollider!, again.frontRightWheelCollider!, again.rearLeftWheelCollider!, again.rearRightWheelCollider! },
            wheel => Assert.Equal((0f, 0f, 0f), (wheel.MotorTorque, wheel.BrakeTorque, wheel.SteerAngle)));
        Assert.Null(trigger.player);
        Assert.Equal(VehicleEntry.NeverLeft, trigger.timer);
        Assert.False(walker.isMove);
        Assert.Null(walker.target);
        // Unlike target, pointPre is expected to equal the value read before the return.
        Assert.Equal(pointPre, walker.pointPre);

        // Parked where it was placed, and the player gets in at once.
        var at = again.Transform.Position;
        track.Boot.Run(2f);
        Assert.True(System.Numerics.Vector3.Distance(at, again.Transform.Position) < 0.05f);
        track.PutPlayerBeside(again);
        Assert.True(again.IsDrive);
    }

    /// <summary>
    /// Names without a case of their own reach the driving part below the switch, which ends either
    /// by leaving with F or by braking with Space held.
    /// </summary>
    private CarController Live(string life)
    {
        switch (life)
        {
            case "a map car on the road":
                var obj = track.Boot.Spawns.InstantiateObj(ShopType.Car, 0);
                obj.Transform.Position = track.Map.allRoads[3].Position;
                obj.SetInfo(GenerateType.OnMap, ShopType.Car, 0);
                track.Boot.Run(4f);
                var map = obj.GetComponent<CarController>()!;
                // Proves the car was really driving itself before the reuse is tested.
                Assert.True(map.AiBase!.isMove);
                return map;
            case "placed and never used":
                return track.PlaceCar(CarTrack.RoadPoint(-30f));
        }

        var car = track.PlaceCar(CarTrack.RoadPoint(-60f));
        track.PutPlayerBeside(car);
        track.Device.SetKey(KeyCode.W, true);
        track.Device.SetKey(KeyCode.D, true);
        track.Boot.Run(1f);
        track.Device.SetKey(KeyCode.D, false);
        if (life == "left a moment ago")
        {
            track.Device.SetKey(KeyCode.W, false);
            track.Press(KeyCode.F);
            Assert.NotEqual(VehicleEntry.NeverLeft, CarTrack.TriggerOf(car).timer);
        }
        else
        {
            track.Device.SetKey(KeyCode.Space, true);
            track.Boot.Step(2);
            Assert.True(car.isBreaking);
        }

        return car;
    }
}
