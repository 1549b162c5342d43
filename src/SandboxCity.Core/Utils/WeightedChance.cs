namespace SandboxCity.Core.Utils;

/// <summary>One value of a <see cref="WeightedRandomizer{T}"/> with its weight.</summary>
public sealed class WeightedChance<T>
{
    internal WeightedChance(T value, int weight)
    {
        Value = value;
        Weight = weight;
    }

    /// <summary>The value drawn.</summary>
    public T Value { get; }

    /// <summary>Its weight against the others; a higher weight is drawn more often.</summary>
    public int Weight { get; internal set; }

    /// <summary>Running total of the weights up to and including this entry, in list order.</summary>
    public float AdjustedWeight { get; internal set; }
}
