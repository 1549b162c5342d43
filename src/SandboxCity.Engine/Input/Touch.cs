using System.Numerics;

namespace SandboxCity.Engine.Input;

/// <summary>
/// One touch on the screen. Positions are in screen pixels from the bottom-left corner, y up, as
/// phone engines report them; <see cref="DeltaPosition"/> is the movement since the last frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Finger id of the touch made by the left mouse button.</summary>
    public const int MouseFingerId = 0;

    /// <summary>Finger id of the synthetic touch made by the right-button drag or the right stick (camera orbit).</summary>
    public const int OrbitFingerId = 1000;

    /// <summary>The touch is on the screen this frame (began, moved or held).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
