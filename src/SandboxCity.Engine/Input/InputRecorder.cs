using System.Globalization;
using System.Numerics;

namespace SandboxCity.Engine.Input;

/// <summary>
/// Records what a device reports as an input script: every change of keys, mouse, wheel, touches
/// and gamepad, and each frame's real duration ("N frame SECONDS"), so that
/// <see cref="InputScriptPlayer"/> replays the same frames with the same input. Values are written
/// exactly (round-trip floats), so the replay sees the very numbers the game saw.
/// </summary>
public sealed class InputRecorder : IInputDevice, IDisposable
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => (int)k is > 0 and < DeviceState.KeyCount).Distinct().ToArray();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => (int)b is >= 0 and < DeviceState.GamepadButtonCount).ToArray();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    private readonly IInputDevice source;
    private readonly TextWriter output;
    private readonly GameTime time;
    private readonly DeviceState last = new();
    private readonly Dictionary<int, Vector2> lastTouches = [];
    private readonly HashSet<int> seenTouches = [];
    private long lastFrame;
    private bool disposed;

    /// <summary>Records <paramref name="source"/>'s input and the frames of <paramref name="time"/> to <paramref name="output"/>.</summary>
    public InputRecorder(IInputDevice source, TextWriter output, GameTime time)
    {
        this.source = source ?? throw new ArgumentNullException(nameof(source));
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        output.WriteLine("# Recorded play: replay with --input-script and the same --seed.");
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Reads the source into <paramref name="state"/> and writes what changed since the last frame.</summary>
    public void Poll(DeviceState state, long frame)
    {
        ArgumentNullException.ThrowIfNull(state);
        source.Poll(state, frame);
        if (disposed)
        {
            return;
        }

        lastFrame = frame;
        Frames++;
        Line(frame, "frame " + Number(time.UnscaledDeltaTime));
        Keyboard(state, frame);
        Mouse(state, frame);
        Touches(state, frame);
        Gamepad(state, frame);
        last.CopyFrom(state);
    }

    /// <summary>Ends the recording with a quit in its last frame (the replay stops after it) and flushes it.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Line(Math.Max(1, lastFrame), "quit");
        output.Flush();
        output.Dispose();
    }

    private void Keyboard(DeviceState state, long frame)
    {
        foreach (var key in Keys)
        {
            var down = state.IsKeyDown(key);
            if (down != last.IsKeyDown(key))
            {
                Line(frame, $"key {(down ? "down" : "up")} {key}");
            }
        }
    }

    private void Mouse(DeviceState state, long frame)
    {
        if (state.MousePosition != last.MousePosition)
        {
            Line(frame, $"mouse move {Number(state.MousePosition.X)} {Number(state.MousePosition.Y)}");
        }

        foreach (var button in MouseButtons)
        {
            var down = state.IsMouseButtonDown(button);
            if (down != last.IsMouseButtonDown(button))
            {
                Line(frame, $"mouse {(down ? "down" : "up")} {button}");
            }
        }

        if (state.MouseWheel != 0f)
        {
            Line(frame, "wheel " + Number(state.MouseWheel));
        }
    }

    private void Touches(DeviceState state, long frame)
    {
        seenTouches.Clear();
        for (var i = 0; i < state.TouchCount; i++)
        {
            var touch = state.GetTouch(i);
            seenTouches.Add(touch.FingerId);
            if (!lastTouches.TryGetValue(touch.FingerId, out var was))
            {
                Line(frame, $"touch down {touch.FingerId} {Number(touch.WindowPosition.X)} {Number(touch.WindowPosition.Y)}");
            }
            else if (was != touch.WindowPosition)
            {
                Line(frame, $"touch move {touch.FingerId} {Number(touch.WindowPosition.X)} {Number(touch.WindowPosition.Y)}");
            }

            lastTouches[touch.FingerId] = touch.WindowPosition;
        }

        foreach (var finger in lastTouches.Keys.Where(f => !seenTouches.Contains(f)).ToList())
        {
            Line(frame, $"touch up {finger}");
            lastTouches.Remove(finger);
        }
    }

    private void Gamepad(DeviceState state, long frame)
    {
        foreach (var button in PadButtons)
        {
            var down = state.IsGamepadButtonDown(button);
            if (down != last.IsGamepadButtonDown(button))
            {
                Line(frame, $"pad button {(down ? "down" : "up")} {button}");
            }
        }

        foreach (var axis in PadAxes)
        {
            var value = Math.Clamp(state.GetGamepadAxis(axis), -1f, 1f);
            if (value != Math.Clamp(last.GetGamepadAxis(axis), -1f, 1f))
            {
                Line(frame, $"pad axis {axis} {Number(value)}");
            }
        }
    }

    private void Line(long frame, string step) => output.WriteLine(frame.ToString(CultureInfo.InvariantCulture) + " " + step);

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
