/*
 * Drives a four-wheeled car through the physics engine and checks its suspension, motor, steering,
 * brakes and the rolling of its wheels. The constructor builds the ground, a box body of mass 1000
 * and four child objects with wheel colliders; the engine field is initialised before it runs, so
 * the engine exists by then. Each test then sets torques and steering through Front and Brake,
 * runs the engine for some seconds and reads the car's transform, velocity and wheel speeds.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class WheelTests
{
    private readonly GameEngine engine = PhysicsScene.NewEngine();
    private readonly Rigidbody car;
    private readonly WheelCollider[] wheels;

    public WheelTests()
    {
        PhysicsScene.Ground(400f);
        car = PhysicsScene.DynamicBox("car", new Vector3(0, 1.2f, 0), mass: 1000f);
        car.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(1.8f, 0.8f, 4f);
        car.Mass = 1000f;
        // The order matters: Front takes the first two entries as the steered and driven pair, and
        // the tests pick single wheels by index.
        wheels =
        [
            Wheel("front left", new Vector3(-0.8f, -0.3f, 1.4f)),
            Wheel("front right", new Vector3(0.8f, -0.3f, 1.4f)),
            Wheel("rear left", new Vector3(-0.8f, -0.3f, -1.4f)),
            Wheel("rear right", new Vector3(0.8f, -0.3f, -1.4f)),
        ];
    }

    private WheelCollider Wheel(string name, Vector3 local)
    {
        var obj = new SceneObject(name, car.SceneObject);
        obj.Transform.LocalPosition = local;
        return obj.AddComponent<WheelCollider>();
    }

    private void Front(float motor, float steer)
    {
        // The range makes a new array, but it holds the same wheel objects, so the settings reach
        // the real wheels.
        foreach (var wheel in wheels[..2])
        {
            wheel.MotorTorque = motor;
            wheel.SteerAngle = steer;
        }
    }

    private void Brake(float torque)
    {
        foreach (var wheel in wheels)
        {
            wheel.BrakeTorque = torque;
        }
    }

    /// <summary>
    /// Heading in degrees from -180 to 180: 0 when facing +Z and positive towards +X, so a right
    /// turn raises it. Facing +X gives 90.
    /// </summary>
    private float Yaw() => MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void CarAtRest_SettlesOnItsSuspension_WithoutJitter()
    {
        PhysicsScene.Run(engine, 3f);
        var settled = car.Transform.Position;
        Assert.All(wheels, wheel => Assert.True(wheel.IsGrounded));
        Assert.InRange(settled.Y, 0.6f, 1.1f);

        // Two limits work together: the largest single step catches shaking that cancels out, and
        // the distance from the settled place catches slow drift. A hundred steps just under 1e-4
        // could add up to almost 0.01, twice the drift allowed.
        var largestStep = 0f;
        for (var i = 0; i < 100; i++)
        {
            var before = car.Transform.Position;
            engine.Loop.Step(PhysicsScene.Step);
            largestStep = MathF.Max(largestStep, Vector3.Distance(before, car.Transform.Position));
        }

        Assert.True(largestStep < 1e-4f, $"moves by {largestStep} in a step");
        Assert.True(Vector3.Distance(settled, car.Transform.Position) < 0.005f);
        Assert.True(car.Velocity.Length() < 0.02f);

        wheels[0].GetWorldPose(out var position, out _);
        // A wheel resting on the ground at height 0 has its centre one radius above it.
        Assert.InRange(position.Y, wheels[0].Radius - 0.02f, wheels[0].Radius + 0.02f);
    }

    [Fact]
    public void Car_DrivesForward_Steers_AndBrakesToAStop()
    {
        PhysicsScene.Run(engine, 1f);
        var start = car.Transform.Position;

        Front(motor: 1200f, steer: 0f);
        PhysicsScene.Run(engine, 3f);
        var forward = car.Transform.Position - start;
        Assert.True(forward.Z > 5f, $"drove {forward}");
        Assert.True(MathF.Abs(forward.X) < 0.3f, $"drift {forward}");
        Assert.True(MathF.Abs(Yaw()) < 2f, $"yaw {Yaw()}");
        // Wheel 0 is driven, while wheel 3 gets no motor torque and must be turned by the road.
        Assert.True(wheels[0].Rpm > 10f && wheels[3].Rpm > 10f, $"the wheels roll: {wheels[0].Rpm}");

        Front(motor: 600f, steer: 25f);
        PhysicsScene.Run(engine, 2f);
        Assert.True(Yaw() > 15f, $"turned right by {Yaw()} degrees");
        wheels[0].GetWorldPose(out _, out var steered);
        var axle = Vector3.Transform(Vector3.UnitX, steered);
        // Rolling spins the wheel about this axle and leaves its direction alone, so only steering
        // tilts it. At 25 degrees to the right the dot product is about -sin(25°) = -0.42, which
        // passes -0.3; an unsteered wheel gives about 0.
        Assert.True(Vector3.Dot(axle, car.Transform.Forward) < -0.3f, $"the front wheel model is turned into the curve: {Vector3.Dot(axle, car.Transform.Forward)}");

        Front(motor: 0f, steer: 0f);
        Brake(4000f);
        PhysicsScene.Run(engine, 3f);
        Assert.True(car.Velocity.Length() < 0.05f, $"still moving at {car.Velocity}");
        var stopped = car.Transform.Position;
        PhysicsScene.Run(engine, 1f);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.01f, $"creeps {car.Transform.Position - stopped}");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, "still on its wheels");
    }

    [Fact]
    public void CoastingCar_RollsToAStopWithoutBrakes()
    {
        PhysicsScene.Run(engine, 1f);
        Front(motor: 1500f, steer: 0f);
        PhysicsScene.Run(engine, 2f);
        // Taken before the motor is cut, to prove that the car was moving and that the stop at the
        // end is a real one.
        var cruising = car.Velocity.Length();
        Front(motor: 0f, steer: 0f);
        car.Drag = 1f;
        PhysicsScene.Run(engine, 8f);

        Assert.True(cruising > 2f);
        Assert.True(car.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void KinematicCarMovedByCode_RollsItsWheelsAlongWithoutPushing()
    {
        PhysicsScene.Run(engine, 0.5f);
        car.IsKinematic = true;
        var height = car.Transform.Position.Y;
        for (var i = 0; i < 50; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.1f);
            engine.Loop.Step(PhysicsScene.Step);
        }

        Assert.Equal(height, car.Transform.Position.Y, 3);
        Assert.All(wheels, wheel => Assert.True(wheel.IsGrounded));
        // 5 units per second on a wheel of radius 0.35: 14.3 radians per second.
        Assert.InRange(wheels[2].Rpm, 130f, 142f);
    }
}
