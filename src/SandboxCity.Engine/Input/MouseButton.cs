namespace SandboxCity.Engine.Input;

/// <summary>Mouse buttons; values match the desktop backend.</summary>
public enum MouseButton
{
    /// <summary>The primary button, also a touch on the desktop.</summary>
    Left = 0,
    /// <summary>The secondary button; a drag with it orbits the camera.</summary>
    Right = 1,
    /// <summary>The wheel button.</summary>
    Middle = 2,
}
