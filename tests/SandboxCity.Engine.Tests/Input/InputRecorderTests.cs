/*
 * Checks that a recorded session, written out as script text, replays to the same device state and
 * frame lengths. Session acts on a virtual device that an InputRecorder wraps; the first engine
 * polls the recorder, and the text it wrote is parsed and played to a second engine by an
 * InputScriptPlayer. A Tap sits between each engine and its device and keeps the polled state,
 * which AssertSame compares frame by frame. The second test covers frame lines in a script by
 * themselves.
 */
using System.Numerics;
using SandboxCity.Engine.Input;

namespace SandboxCity.Engine.Tests.Input;

/// <summary>
/// Test classes that share a collection name are not run in parallel with each other by xUnit.
/// </summary>
[Collection("Engine")]
public sealed class InputRecorderTests
{
    /// <summary>Per frame: what the player does on the device, and how long the frame lasts.</summary>
    private static readonly (Action<VirtualInputDevice> Act, float Seconds)[] Session =
    [
        (d => d.SetKey(KeyCode.W, true), 0.016f),
        (d => d.MoveMouse(640.25f, 360.5f), 0.0333333f),
        (d => { d.SetMouseButton(MouseButton.Right, true); d.Scroll(-2.5f); }, 0.017f),
        (d => { d.MoveMouse(700.125f, 351f); d.SetTouch(3, 10.5f, 20f); }, 0.1f),
        (d => { d.SetTouch(3, 12f, 20f); d.SetGamepadAxis(GamepadAxis.LeftX, 0.3337f); }, 0.0166667f),
        (d => { d.ReleaseTouch(3); d.SetGamepadButton(GamepadButton.South, true); d.SetKey(KeyCode.LeftShift, true); }, 0.2f),
        (d => { d.SetKey(KeyCode.W, false); d.SetMouseButton(MouseButton.Right, false); d.SetGamepadButton(GamepadButton.South, false); }, 0.016f),
        (_ => { }, 0.05f),
    ];

    [Fact]
    public void ARecording_ReplaysTheSameDeviceStateAndFrameDurations_FrameByFrame()
    {
        var recorded = new List<DeviceState>();
        var writer = new StringWriter();
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var source = new VirtualInputDevice();
        var recorder = new InputRecorder(source, writer, engine.Time);
        // The Tap wraps the recorder, not the source, so the expected state is exactly what the
        // recorder handed to the engine.
        var recording = new Tap(recorder);
        engine.Input.Device = recording;
        foreach (var (act, seconds) in Session)
        {
            // The action comes before the step, because the device is polled during the step.
            act(source);
            engine.Loop.Step(seconds);
            recorded.Add(recording.Copy());
        }

        // Disposing ends the recording, so the text is read only afterwards. A StringWriter still
        // returns its text once closed.
        recorder.Dispose();
        var script = InputScript.Parse(writer.ToString(), "recording");
        Assert.True(script.HasFrameTimes);

        var replay = new GameEngine(new EngineOptions { Seed = 1 });
        var player = new InputScriptPlayer(script);
        var quit = false;
        player.QuitRequested += () => quit = true;
        var replaying = new Tap(player);
        replay.Input.Device = replaying;
        for (var i = 0; i < Session.Length; i++)
        {
            // Checked before each step, so a quit raised in any frame but the last fails here.
            Assert.False(quit);
            // The length is needed before the frame runs, so the number asked for is the coming
            // one: FrameCount 0 asks for frame 1. The fallback of 1 second matches no entry in
            // Session, so a lost frame line can't pass unnoticed.
            var seconds = player.FrameSeconds(replay.Time.FrameCount + 1, 1f);
            // The comparison is exact, so a value such as 0.0333333 must survive being written as
            // text and parsed again.
            Assert.Equal(Session[i].Seconds, seconds);
            replay.Loop.Step(seconds);
            AssertSame(recorded[i], replaying.Copy(), i + 1);
        }

        Assert.True(quit, "the recording ends with a quit in its last frame");
    }

    [Fact]
    public void AScriptWithoutFrameLines_KeepsTheClocksDuration_AndBadFrameLinesAreRejected()
    {
        // Frame 1 has no frame line and falls back to the 0.5 passed in, while frame 2 takes its
        // own 0.25. One frame line is enough to have frame times.
        var script = InputScript.Parse("1 key down W\n2 frame 0.25\n");
        var player = new InputScriptPlayer(script);
        Assert.Equal(0.5f, player.FrameSeconds(1, 0.5f));
        Assert.Equal(0.25f, player.FrameSeconds(2, 0.5f));
        Assert.False(InputScript.Parse("1 key down W\n").HasFrameTimes);

        foreach (var bad in new[] { "3 frame 0", "3 frame -1", "3 frame 11", "3 frame", "3 frame 0.1 0.2", "3 frame fast" })
        {
            var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 key down W\n" + bad));
            Assert.Contains(":2:", error.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>Keeps what the engine read from the device this frame.</summary>
    private sealed class Tap(IInputDevice inner) : IInputDevice
    {
        private readonly DeviceState seen = new();

        public void Poll(DeviceState state, long frame)
        {
            // The inner device fills the state first; copying before that would keep the previous
            // frame's values.
            inner.Poll(state, frame);
            seen.CopyFrom(state);
        }

        public DeviceState Copy()
        {
            // A new object each time, because the next poll overwrites seen and the test keeps one
            // state per frame.
            var copy = new DeviceState();
            copy.CopyFrom(seen);
            return copy;
        }
    }

    /// <summary>
    /// Goes through all values of each enum, so a key or button that is down only in the replay
    /// fails as well as one that is missing there.
    /// </summary>
    private static void AssertSame(DeviceState expected, DeviceState actual, int frame)
    {
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            Assert.True(expected.IsKeyDown(key) == actual.IsKeyDown(key), $"frame {frame}: key {key}");
        }

        foreach (var button in Enum.GetValues<MouseButton>())
        {
            Assert.True(expected.IsMouseButtonDown(button) == actual.IsMouseButtonDown(button), $"frame {frame}: mouse {button}");
        }

        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            Assert.True(expected.IsGamepadButtonDown(button) == actual.IsGamepadButtonDown(button), $"frame {frame}: pad {button}");
        }

        foreach (var axis in Enum.GetValues<GamepadAxis>())
        {
            Assert.Equal(expected.GetGamepadAxis(axis), actual.GetGamepadAxis(axis));
        }

        Assert.Equal(expected.MousePosition, actual.MousePosition);
        Assert.Equal(expected.MouseWheel, actual.MouseWheel);
        Assert.Equal(expected.TouchCount, actual.TouchCount);
        // The counts are equal by now, so the index is valid in both lists. Touches must match in
        // order too.
        for (var i = 0; i < expected.TouchCount; i++)
        {
            Assert.Equal(expected.GetTouch(i), actual.GetTouch(i));
        }
    }
}
