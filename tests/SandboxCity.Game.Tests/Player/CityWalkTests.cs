/*
 * Walks a player off the city's pavement and back up the kerb, using the real map layout and a
 * simulated gamepad. The test assembles the engine, tick manager, joystick, camera rig, map and
 * player itself, starts the player at the map's point_player and then steps the loop. Height tells
 * which surface the player stands on.
 */
using System.Numerics;
using SandboxCity.Core.Tick;
using SandboxCity.Engine;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;
using SandboxCity.Game.Models;

namespace SandboxCity.Game.Tests.Player;

[Collection("Engine")]
public sealed class CityWalkTests
{
    [Fact]
    public void OnTheCityMap_ThePlayerStepsOffThePavementAndBackUpItsKerb()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameModels.Register(engine);
        new SceneObject("UpdateManager").AddComponent<TickManager>();
        var device = (VirtualInputDevice)engine.Input.Device;
        new SceneObject("MoveJoystick").AddComponent<Joystick>();
        var rig = CameraRig.Build(new SceneObject("CameraRig")).CameraBase!;
        var map = MapSceneBuilder.Build(engine, CityLayoutBuilder.Build());
        var start = map.Transform.Find("point_player")!.Position;
        var player = PlayerTemplate.Build(new SceneObject("Player"));
        player.Profile = new PlayerProfile(engine.Settings);
        player.StartGame(start);
        // Equal limits pin the pitch at 0, and with the yaw also 0 the stick's Y axis maps
        // straight onto world Z.
        rig.minY = rig.maxY = 0f;
        rig.Transform.LocalEulerAngles = Vector3.Zero;

        // The start is 2.5 m from the pavement's edge towards -z, with the road behind it.
        device.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        Run(engine, 50);
        var onRoad = player.Transform.Position;
        device.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        // Seventy frames back against fifty out carry the player past the start. A kerb that
        // blocked the way would hold it about 2.5 m short.
        Run(engine, 70);
        var back = player.Transform.Position;

        Assert.True(onRoad.Z < start.Z - 3f, $"walked off the pavement: {onRoad}");
        Assert.Equal(0f, onRoad.Y, 0.05f);
        Assert.True(back.Z > start.Z, $"walked back: {back}");
        Assert.Equal(CityLayoutBuilder.KerbHeight, back.Y, 0.05f);
    }

    /// <summary>
    /// Each frame is 0.02 s, so 50 frames are one second of walking.
    /// </summary>
    private static void Run(GameEngine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Loop.Step(0.02f);
        }
    }
}
