/*
 * Watches the cars that the city starts with as they drive themselves, so the road is not cleared
 * here. One test steps the engine frame by frame for a minute and checks position, distance and
 * waypoints of each car after every step. The other tries to put the player into a car that is
 * under way and expects no entry.
 */
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player.Vehicles;

/// <summary>The city's start cars driving themselves along the road grid.</summary>
[Collection("Engine")]
public sealed class MapCarTests : IDisposable
{
    private readonly CarTrack track = new(clearRoad: false);

    public void Dispose() => track.Dispose();

    [Fact]
    public void MapCars_StayOnTheRoadWaypointsFor60s_AndNeverLeaveTheRoadArea()
    {
        var cars = track.Map.objStart!.Where(o => o._shopType == ShopType.Car).Select(o => o.GetComponent<CarController>()!).ToList();
        Assert.NotEmpty(cars);
        var travelled = new float[cars.Count];
        var last = cars.Select(c => c.Transform.Position).ToArray();
        var waypoints = new HashSet<(int, int)>[cars.Count];
        for (var i = 0; i < cars.Count; i++)
        {
            waypoints[i] = [];
        }

        // Dividing 60 s by the length of a frame gives the number of steps, so the run lasts a
        // minute whatever the frame length is.
        for (var frame = 0; frame < 60f / SandboxCity.Game.Tests.Session.BootFixture.Frame; frame++)
        {
            track.Boot.Step();
            for (var i = 0; i < cars.Count; i++)
            {
                var p = cars[i].Transform.Position;
                Assert.True(CarTrack.OnRoadArea(p), $"{cars[i].SceneObject.Name} left the road at {p}");
                // Distance is summed frame by frame, because a car circling a block could end near
                // its start and show almost no displacement.
                travelled[i] += System.Numerics.Vector3.Distance(last[i], p);
                last[i] = p;
                // The set keeps distinct waypoints only, so a car shuttling between two of them
                // stays at 2 and fails the check for more than 8.
                waypoints[i].Add(cars[i].AiBase!.pointEnd);
                Assert.True(cars[i].AiBase!.IsUsable(cars[i].AiBase!.pointEnd));
            }
        }

        for (var i = 0; i < cars.Count; i++)
        {
            // 6 units a second for a minute, less the turns at the crossings.
            Assert.True(travelled[i] > 250f, $"{cars[i].SceneObject.Name} drove only {travelled[i]:F0} m");
            Assert.True(waypoints[i].Count > 8);
        }
    }

    [Fact]
    public void ADrivingMapCar_CannotBeEntered()
    {
        var car = track.Map.objStart!.First(o => o._shopType == ShopType.Car).GetComponent<CarController>()!;
        for (var n = 0; n < 10; n++)
        {
            // The car moves on during the steps, so each attempt puts the player beside its
            // current position again.
            track.PutPlayerBeside(car);
        }

        Assert.True(track.Boot.Player.SceneObject.ActiveSelf);
        Assert.False(car.IsDrive);
        Assert.Null(CarTrack.TriggerOf(car).player);
    }
}
