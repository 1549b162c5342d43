using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Scenes;

namespace SandboxCity.Game.Tests.Session;

[Collection("Engine")]
public sealed class RecordedPlayTests
{
    private const int StartFrame = 60;
    private const int Frames = 500;

    /// <summary>
    /// A run in the booted city, played on a device and recorded, with frames of uneven length;
    /// the recording replayed on a fresh boot with the same seed walks the same path frame by
    /// frame and leaves every body where the recorded run left it. Entering the city is the title
    /// start button's action, called at the same frame in both runs.
    /// </summary>
    [Fact]
    public void ARecording_ReplaysToTheSamePlayerPathAndBodies()
    {
        var writer = new StringWriter();
        List<Vector3> path;
        List<string> bodies;
        using (var boot = new BootFixture(seed: 7))
        {
            var engine = boot.Boot();
            var device = new VirtualInputDevice();
            var recorder = new InputRecorder(device, writer, engine.Time);
            engine.Input.Device = recorder;
            (path, bodies) = Play(boot, frame => Act(device, frame), _ => null);
            recorder.Dispose();
        }

        var script = InputScript.Parse(writer.ToString(), "recording");
        using (var boot = new BootFixture(seed: 7))
        {
            var engine = boot.Boot();
            var player = new InputScriptPlayer(script);
            engine.Input.Device = player;
            var (replayedPath, replayedBodies) = Play(boot, _ => { }, frame => player.FrameSeconds(frame, 0f));

            Assert.True(Vector3.Distance(path[0], path[^1]) > 3f, $"the player hardly moved: {path[0]} to {path[^1]}");
            Assert.True(bodies.Count >= 6, $"{bodies.Count} bodies");
            for (var i = 0; i < path.Count; i++)
            {
                Assert.True(path[i] == replayedPath[i], $"frame {StartFrame + i}: {path[i]} recorded, {replayedPath[i]} replayed");
            }

            Assert.Equal(bodies, replayedBodies);
        }
    }

    /// <summary>What the player does on the device, by frame: walk and turn, drop crates, arm and fire, back off.</summary>
    private static void Act(VirtualInputDevice device, int frame)
    {
        switch (frame)
        {
            case 120: device.SetKey(KeyCode.W, true); break;
            case 160: device.SetKey(KeyCode.D, true); break;
            case 190: device.SetKey(KeyCode.D, false); break;
            case 240: device.SetKey(KeyCode.W, false); break;
            case 250: device.SetKey(KeyCode.B, true); break;
            case 251: device.SetKey(KeyCode.B, false); break;
            case 270: device.SetKey(KeyCode.Alpha1, true); break;
            case 271: device.SetKey(KeyCode.Alpha1, false); break;
            case 280: device.MoveMouse(400f, 300f); break;
            case 285: device.SetMouseButton(MouseButton.Left, true); break;
            case 300: device.MoveMouse(430.5f, 310f); break;
            case 360: device.SetMouseButton(MouseButton.Left, false); break;
            case 380: device.SetKey(KeyCode.S, true); break;
            case 430: device.SetKey(KeyCode.S, false); break;
        }
    }

    private static (List<Vector3> Path, List<string> Bodies) Play(BootFixture boot, Action<int> act, Func<long, float?> recorded)
    {
        var engine = boot.Engine;
        var path = new List<Vector3>();
        for (var frame = 1; frame <= Frames; frame++)
        {
            act(frame);
            if (frame == StartFrame)
            {
                // The boot's ad is closed first, as a player does: under it the game takes no input.
                engine.Platform!.Ads.ClickClose();
                SandboxCity.Game.UI.UIManager.Instance!.HomePanel!.NewGame();
                SandboxCity.Game.UI.UIManager.Instance.ModePanel!.Mode(SandboxCity.Game.World.SceneNames.MapCity);
            }

            // Uneven frames, 10 ms to 40 ms, as a real machine's are; the replay takes the recorded ones.
            var seconds = recorded(frame) ?? (0.01f + (0.005f * (frame % 7)));
            Assert.True(seconds > 0f, $"no duration recorded for frame {frame}");
            engine.Loop.Step(seconds);
            if (frame >= StartFrame)
            {
                path.Add(boot.Game._playerController.Alive()?.Transform.Position ?? Vector3.Zero);
            }
        }

        Assert.True(boot.Game.IsPlaying);
        var bodies = engine.FindObjectsOfType<Rigidbody>()
            .Select(b => FormattableString.Invariant($"{b.SceneObject.Name} {b.Transform.Position} {b.Transform.Rotation}"))
            .Order(StringComparer.Ordinal)
            .ToList();
        return (path, bodies);
    }
}
