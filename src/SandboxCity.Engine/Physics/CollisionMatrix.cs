namespace SandboxCity.Engine.Physics;

/// <summary>
/// Which layers touch which: solid contacts and trigger notifications between colliders of two layers
/// happen only when the pair is enabled. Every pair is enabled at first. Queries use layer masks
/// instead and ignore this matrix.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly uint[] rows = new uint[32];

    internal CollisionMatrix()
    {
        Array.Fill(rows, uint.MaxValue);
    }

    /// <summary>Raised after a pair changed; the world re-filters its contacts at once.</summary>
    internal event Action? Changed;

    /// <summary>Whether colliders on the two layers touch.</summary>
    public bool Collides(int layerA, int layerB) => (rows[layerA] & (1u << layerB)) != 0;

    /// <summary>The mask of the layers a layer touches.</summary>
    public int MaskFor(int layer) => unchecked((int)rows[layer]);

    /// <summary>Enables or disables contacts between two layers (symmetric).</summary>
    public void SetCollides(int layerA, int layerB, bool collides)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (collides)
        {
            rows[layerA] |= 1u << layerB;
            rows[layerB] |= 1u << layerA;
        }
        else
        {
            rows[layerA] &= ~(1u << layerB);
            rows[layerB] &= ~(1u << layerA);
        }

        Changed?.Invoke();
    }
}
