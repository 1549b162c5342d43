/*
 * Runs the demo scene without a window and checks that its physics, car and walker behave over ten
 * simulated seconds. The test registers and loads the scene, then steps the engine loop by a fixed
 * sixtieth of a second, so the result does not depend on how fast the machine is. During the loop
 * it gathers what only shows along the way, such as the farthest distance and the first crossing;
 * the final state is judged afterwards. The collection declared here is shared by other test
 * classes that use the process-wide current engine.
 */
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Models;

namespace SandboxCity.Desktop.Tests;

/// <summary>
/// Scene objects join the engine made last in the process, and other tests here run the program,
/// which makes its own: tests that build scenes run on their own, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneBuildingCollection
{
    public const string Name = "Scene building";
}

[Collection(SceneBuildingCollection.Name)]
public sealed class DemoSceneTests
{
    private const float Frame = 1f / 60f;

    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    /// <summary>
    /// Models are registered before any test body runs, so they are known by the time the scene is
    /// built.
    /// </summary>
    public DemoSceneTests() => GameModels.Register(engine);

    [Fact]
    public void DemoScene_StackSettles_CarDrivesRound_WalkerGoesRoundTheWallAndBack()
    {
        engine.Scenes.Register(DemoScene.Name, _ => DemoScene.Build(engine));
        engine.Scenes.LoadScene(0);
        engine.Loop.Step(Frame);

        var top = Find(DemoScene.StackTopName).GetComponent<Rigidbody>()!;
        var car = Find(DemoScene.CarName);
        var walker = Find(DemoScene.WalkerName).GetComponent<DemoWalker>()!;
        var animator = walker.GetComponent<Animator>()!;
        // Start positions are taken after the first step, so they already include one frame of
        // movement.
        var topStart = top.Transform.Position;
        var carStart = car.Transform.Position;
        var farthestCar = 0f;
        float? crossedWallAtX = null;
        var sawRunState = false;
        var topOneSecondBefore = Vector3.Zero;

        const int Frames = 60 * 10;
        for (var i = 0; i < Frames; i++)
        {
            engine.Loop.Step(Frame);
            // The maximum is kept because a circling car may end close to where it began, which
            // its last position alone could not tell from standing still.
            farthestCar = MathF.Max(farthestCar, Vector3.Distance(carStart, car.Transform.Position));
            var at = walker.Transform.Position;
            // The strip around the wall's line is widened by the walker's radius, so its body and
            // not just its centre must stay out between the wall's ends.
            var againstWall = MathF.Abs(at.Z - DemoScene.WallZ) < 0.2f + walker.Radius;
            Assert.False(againstWall && at.X > DemoScene.WallMinX && at.X < DemoScene.WallMaxX, $"frame {i}: the walker is in the wall at {at}");
            // Only the first crossing is recorded; it must lie beyond one of the wall's ends.
            if (crossedWallAtX is null && at.Z > DemoScene.WallZ)
            {
                crossedWallAtX = at.X;
            }

            sawRunState |= animator.GetCurrentStateName() == "Run";
            // With 600 frames this is i = 539, and the last is 599, so exactly 60 steps, one
            // second, lie between the two positions.
            if (i == Frames - 61)
            {
                topOneSecondBefore = top.Transform.Position;
            }
        }

        // Four rows of boxes: the top one rests with its centre three and a half boxes up.
        var restingY = DemoScene.StackBase.Y + (3.5f * DemoScene.StackBoxSize);
        // Guards the test itself: a box that started at its resting height would pass the settling
        // checks without ever falling.
        Assert.True(topStart.Y > restingY + 0.5f, $"the top box starts at {topStart.Y}, hardly above its resting height");
        Assert.InRange(top.Transform.Position.Y, restingY - 0.1f, restingY + 0.02f);
        Assert.True(MathF.Abs(top.Transform.Position.X - DemoScene.StackBase.X) < 0.1f, $"the top box slid to {top.Transform.Position}");
        Assert.True(Vector3.Distance(topOneSecondBefore, top.Transform.Position) < 0.01f, $"the top box still moves: {topOneSecondBefore} -> {top.Transform.Position}");
        Assert.True(top.Velocity.Length() < 0.05f, $"the top box moves at {top.Velocity}");

        // Ten seconds at five metres a second: a car going straight would be far away; one going round stays within its circle.
        Assert.InRange(farthestCar, 8f, 18f);
        // A dot product of 0.95 allows a lean of about 18 degrees.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, $"the car tipped: up {car.Transform.Up}");
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() > 3f);

        Assert.NotNull(crossedWallAtX);
        Assert.True(crossedWallAtX < DemoScene.WallMinX || crossedWallAtX > DemoScene.WallMaxX, $"crossed the wall's line at X {crossedWallAtX}");
        // Two arrivals mean the walker got round the wall and also came back.
        Assert.True(walker.Arrivals >= 2, $"reached {walker.Arrivals} ends in ten seconds");
        Assert.True(sawRunState, "the walker's animator never played its run state");
    }

    private SceneObject Find(string name) =>
        engine.Scenes.GetLoaded(DemoScene.Name)!.RootObjects.Single(obj => obj.Name == name);
}
