namespace SandboxCity.Engine.Input;

/// <summary>
/// One step of an input script, applied just before the input of its frame is read (frame 1 is the
/// first frame). Positions are window pixels from the top-left corner, as in a screenshot.
/// </summary>
/// <param name="Line">The script line it came from.</param>
/// <param name="Frame">The engine frame it applies to.</param>
/// <param name="Action">What it does.</param>
/// <param name="Code">The key, mouse button, gamepad button or axis (as its enum value), or the finger id.</param>
/// <param name="X">Horizontal position, wheel or axis value.</param>
/// <param name="Y">Vertical position.</param>
/// <param name="Path">The screenshot file.</param>
public readonly record struct InputScriptEvent(int Line, long Frame, InputScriptAction Action, int Code = 0, float X = 0f, float Y = 0f, string? Path = null);
