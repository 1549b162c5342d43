using System.Numerics;

namespace SandboxCity.Engine.Navigation;

/// <summary>What a walkable grid covers and which terrain counts as walkable.</summary>
public sealed record NavGridSettings
{
    /// <summary>Edge length of one square cell in world units.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Lowest world X and Z covered by the grid.</summary>
    public Vector2 Min { get; init; }

    /// <summary>Highest world X and Z covered by the grid (rounded up to whole cells).</summary>
    public Vector2 Max { get; init; } = new(32f, 32f);

    /// <summary>Steepest surface an agent walks on, in degrees from horizontal.</summary>
    public float MaxSlopeDegrees { get; init; } = 40f;

    /// <summary>Largest height difference between neighbouring cells of different surfaces (a kerb, a step).</summary>
    public float MaxStepHeight { get; init; } = 0.3f;

    /// <summary>Obstacles lower than this above a surface block the cell; higher ones are overhead.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>
    /// Clearance is measured up to this distance; it is the largest agent radius the grid tells
    /// apart and bounds how far a run-time obstacle's update reaches.
    /// </summary>
    public float MaxClearance { get; init; } = 2f;

    internal void Validate()
    {
        if (!(CellSize > 0f))
        {
            throw new ArgumentException("Cell size must be positive.", nameof(CellSize));
        }

        if (!(Max.X > Min.X) || !(Max.Y > Min.Y))
        {
            throw new ArgumentException("Grid bounds must have a positive area.", nameof(Max));
        }

        if (!(MaxClearance > 0f) || MaxStepHeight < 0f || !(AgentHeight > 0f))
        {
            throw new ArgumentException("Maximum clearance and agent height must be positive, step height must not be negative.");
        }
    }
}
