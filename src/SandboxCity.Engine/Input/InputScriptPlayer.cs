namespace SandboxCity.Engine.Input;

/// <summary>
/// Replays an input script as the input device: before each frame's input is read, the steps of
/// that frame are applied to a virtual device. The real devices are not read, so a stray mouse
/// cannot disturb a scripted run; only the window size comes from <paramref name="windowSource"/>.
/// </summary>
/// <param name="script">The script to replay.</param>
/// <param name="windowSource">The device that knows the window's size (the desktop's devices), or none.</param>
public sealed class InputScriptPlayer(InputScript script, IInputDevice? windowSource = null) : IInputDevice
{
    private readonly VirtualInputDevice device = new();
    private readonly DeviceState windowState = new();
    private int next;

    /// <summary>A screenshot step was reached; the program writes the file after this frame is drawn.</summary>
    public event Action<string>? ScreenshotRequested;

    /// <summary>The quit step was reached.</summary>
    public event Action? QuitRequested;

    /// <summary>The script being replayed.</summary>
    public InputScript Script { get; } = script ?? throw new ArgumentNullException(nameof(script));

    /// <summary>Every step has been applied.</summary>
    public bool IsFinished => next >= Script.Events.Count;

    /// <summary>The frame of the last step, or 0 for an empty script.</summary>
    public long LastFrame => Script.Events.Count == 0 ? 0 : Script.Events[^1].Frame;

    /// <summary>
    /// Applies the steps of this frame to the virtual device and hands its state out; the window
    /// size comes from the window source when there is one.
    /// </summary>
    public void Poll(DeviceState state, long frame)
    {
        if (windowSource is not null)
        {
            windowSource.Poll(windowState, frame);
            device.SetWindowSize(windowState.WindowWidth, windowState.WindowHeight);
        }

        while (next < Script.Events.Count && Script.Events[next].Frame <= frame)
        {
            Apply(Script.Events[next++]);
        }

        device.Poll(state, frame);
    }

    /// <summary>
    /// How long to step this frame: the duration the script recorded for it, or
    /// <paramref name="otherwise"/> (the clock's) when the script gives none.
    /// </summary>
    public float FrameSeconds(long frame, float otherwise) =>
        Script.TryGetFrameSeconds(frame, out var seconds) ? seconds : otherwise;

    private void Apply(InputScriptEvent step)
    {
        switch (step.Action)
        {
            case InputScriptAction.KeyDown:
            case InputScriptAction.KeyUp:
                device.SetKey((KeyCode)step.Code, step.Action == InputScriptAction.KeyDown);
                break;
            case InputScriptAction.MouseMove:
                device.MoveMouse(step.X, step.Y);
                break;
            case InputScriptAction.MouseDown:
            case InputScriptAction.MouseUp:
                device.SetMouseButton((MouseButton)step.Code, step.Action == InputScriptAction.MouseDown);
                break;
            case InputScriptAction.Wheel:
                device.Scroll(step.X);
                break;
            case InputScriptAction.TouchDown:
            case InputScriptAction.TouchMove:
                device.SetTouch(step.Code, step.X, step.Y);
                break;
            case InputScriptAction.TouchUp:
                device.ReleaseTouch(step.Code);
                break;
            case InputScriptAction.GamepadButtonDown:
            case InputScriptAction.GamepadButtonUp:
                device.SetGamepadButton((GamepadButton)step.Code, step.Action == InputScriptAction.GamepadButtonDown);
                break;
            case InputScriptAction.GamepadAxis:
                device.SetGamepadAxis((GamepadAxis)step.Code, step.X);
                break;
            case InputScriptAction.Screenshot:
                ScreenshotRequested?.Invoke(step.Path!);
                break;
            case InputScriptAction.Quit:
                QuitRequested?.Invoke();
                break;
        }
    }
}
