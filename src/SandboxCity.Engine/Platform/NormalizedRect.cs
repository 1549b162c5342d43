namespace SandboxCity.Engine.Platform;

/// <summary>A rectangle in normalized screen coordinates: (0, 0) top-left, (1, 1) bottom-right.</summary>
public readonly record struct NormalizedRect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge, <see cref="X"/> + <see cref="Width"/>.</summary>
    public float Right => X + Width;

    /// <summary>The bottom edge, <see cref="Y"/> + <see cref="Height"/>.</summary>
    public float Bottom => Y + Height;

    /// <summary>Whether a normalized point lies inside (edges included).</summary>
    public bool Contains(float x, float y) => x >= X && x <= Right && y >= Y && y <= Bottom;
}
