using SandboxCity.Engine;

namespace SandboxCity.Core.Utils;

/// <summary>
/// Picks values at random in proportion to their weights, drawing from the seeded generator of
/// the engine it was made for. A value of weight 0 is never picked.
/// </summary>
public sealed class WeightedRandomizer<T>
{
    private readonly List<WeightedChance<T>> elements;
    private readonly GameEngine engine;

    /// <summary>Room for <paramref name="maxValue"/> values; a seed other than 0 re-seeds the engine's generator.</summary>
    public WeightedRandomizer(GameEngine engine, int maxValue, int seed)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        elements = new List<WeightedChance<T>>(Math.Max(0, maxValue));
        if (seed != 0)
        {
            engine.Random.Reseed(seed);
        }
    }

    /// <summary>The values in the order they were first added.</summary>
    public IReadOnlyList<WeightedChance<T>> ElementList => elements;

    /// <summary>Sum of all weights, held at the largest 32-bit value.</summary>
    public int totalWeight { get; private set; }

    /// <summary>Does nothing; the seed is given at construction.</summary>
    public void SetSeed(int seed) => _ = seed;

    /// <summary>Sets the weight of <paramref name="value"/>, adding it at the end if new. A negative weight counts as 0.</summary>
    public void AddOrUpdateValue(T value, int weight)
    {
        weight = Math.Max(0, weight);
        var existing = TryGetValue(value);
        if (existing is null)
        {
            elements.Add(new WeightedChance<T>(value, weight));
        }
        else
        {
            existing.Weight = weight;
        }

        long running = 0;
        foreach (var element in elements)
        {
            running += element.Weight;
            element.AdjustedWeight = running;
        }

        totalWeight = (int)Math.Min(running, int.MaxValue);
    }

    /// <summary>A value picked by weight, or none when the list is empty or every weight is 0.</summary>
    public WeightedChance<T>? GetRandom() => GetByRoll(engine.Random.Range(0, totalWeight));

    /// <summary>
    /// The entry a roll in [0, <see cref="totalWeight"/>) lands on: the first whose running total
    /// exceeds it; none when no entry does.
    /// </summary>
    public WeightedChance<T>? GetByRoll(int roll)
    {
        // Whole-number totals here: the float running totals lose units above 2^24.
        long running = 0;
        foreach (var element in elements)
        {
            running += element.Weight;
            if (running > roll)
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>The weight of <paramref name="value"/>, or 0 when it is not in the list.</summary>
    public int GetWeight(T value) => TryGetValue(value)?.Weight ?? 0;

    /// <summary>The entry of <paramref name="value"/>, or none.</summary>
    public WeightedChance<T>? TryGetValue(T value)
    {
        var comparer = EqualityComparer<T>.Default;
        foreach (var element in elements)
        {
            if (comparer.Equals(element.Value, value))
            {
                return element;
            }
        }

        return null;
    }

    /// <summary>Empties the list; the total keeps its value, and <see cref="GetRandom"/> then returns none.</summary>
    public void ClearElementList() => elements.Clear();
}
