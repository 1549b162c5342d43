/*
 * Pins down how weights turn into picks. Entries keep their insertion order and carry running
 * totals, and a roll takes the first entry whose total exceeds it. GetByRoll makes that rule
 * testable with chosen numbers, while GetRandom draws from the engine's generator, so those tests
 * depend on the seed. The remaining tests cover updates, empty or zero weights and totals near the
 * integer limit.
 */
using SandboxCity.Core.Utils;
namespace SandboxCity.Core.Tests.Utils;

[Collection("Engine")]
public sealed class WeightedRandomizerTests
{
    /// <summary>
    /// Weights 1 and 3 give running totals 1 and 4: roll 0 is below 1, rolls 1 to 3 are below 4,
    /// and roll 4 equals the total and finds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "first")]
    [InlineData(1, "second")]
    [InlineData(2, "second")]
    [InlineData(3, "second")]
    [InlineData(4, null)]
    public void GetByRoll_LandsOnTheFirstEntryWhoseRunningTotalExceedsTheRoll(int roll, string? expected)
    {
        var engine = TestEngine.Create();
        var randomizer = new WeightedRandomizer<string>(engine, 2, 0);
        randomizer.AddOrUpdateValue("first", 1);
        randomizer.AddOrUpdateValue("second", 3);

        Assert.Equal(expected, randomizer.GetByRoll(roll)?.Value);
        Assert.Equal(4, randomizer.totalWeight);
        Assert.Equal([1f, 4f], randomizer.ElementList.Select(e => e.AdjustedWeight));
    }

    [Fact]
    public void GetRandom_WithAFixedSeed_FollowsTheWeightsAndNeverPicksAZeroWeight()
    {
        var engine = TestEngine.Create(seed: 7);
        var randomizer = new WeightedRandomizer<string>(engine, 3, 0);
        randomizer.AddOrUpdateValue("none", 0);
        randomizer.AddOrUpdateValue("rare", 1);
        randomizer.AddOrUpdateValue("common", 3);

        var counts = new Dictionary<string, int> { ["none"] = 0, ["rare"] = 0, ["common"] = 0 };
        for (var i = 0; i < 8000; i++)
        {
            counts[randomizer.GetRandom()!.Value]++;
        }

        // A zero weight leaves the running total at 0, which no roll from 0 upwards is below.
        Assert.Equal(0, counts["none"]);
        // One part in four of 8000 is 2000; the margin of 200 is about five standard deviations.
        Assert.InRange(counts["rare"], 1800, 2200);
        Assert.Equal(8000, counts["rare"] + counts["common"]);

        // The same seed gives the same picks.
        engine.Random.Reseed(7);
        var first = Enumerable.Range(0, 20).Select(_ => randomizer.GetRandom()!.Value).ToList();
        engine.Random.Reseed(7);
        var second = Enumerable.Range(0, 20).Select(_ => randomizer.GetRandom()!.Value).ToList();
        Assert.Equal(first, second);
    }

    [Fact]
    public void ASeedOtherThanZero_ReseedsTheEngineGenerator()
    {
        var engine = TestEngine.Create(seed: 1);
        // A last argument of 0 leaves the engine's seed as it was.
        _ = new WeightedRandomizer<int>(engine, 4, 0);
        Assert.Equal(1, engine.Random.Seed);
        _ = new WeightedRandomizer<int>(engine, 4, 99);
        Assert.Equal(99, engine.Random.Seed);
    }

    [Fact]
    public void GetRandom_GivesNone_WhenEmptyAllZeroOrCleared()
    {
        var engine = TestEngine.Create();
        var randomizer = new WeightedRandomizer<int>(engine, 4, 0);
        Assert.Null(randomizer.GetRandom());

        randomizer.AddOrUpdateValue(1, 0);
        randomizer.AddOrUpdateValue(2, 0);
        Assert.Null(randomizer.GetRandom());

        randomizer.AddOrUpdateValue(2, 5);
        Assert.Equal(2, randomizer.GetRandom()!.Value);

        randomizer.ClearElementList();
        // Clearing keeps the old total of 5, so totalWeight alone does not tell whether anything
        // can be picked.
        Assert.Equal(5, randomizer.totalWeight);
        Assert.Null(randomizer.GetRandom());
    }

    [Fact]
    public void AddOrUpdateValue_ReplacesTheWeightOfAKnownValue_InPlace()
    {
        var engine = TestEngine.Create();
        var randomizer = new WeightedRandomizer<string>(engine, 4, 0);
        randomizer.AddOrUpdateValue("a", 2);
        randomizer.AddOrUpdateValue("b", 2);
        randomizer.AddOrUpdateValue("a", 5);
        // A negative weight is stored as 0, so the entry is listed but adds nothing to the total.
        randomizer.AddOrUpdateValue("c", -4);

        Assert.Equal(["a", "b", "c"], randomizer.ElementList.Select(e => e.Value));
        Assert.Equal(5, randomizer.GetWeight("a"));
        Assert.Equal(0, randomizer.GetWeight("c"));
        // GetWeight answers 0 for an unknown value as well as for a zero weight; TryGetValue gives
        // null for the unknown one.
        Assert.Equal(0, randomizer.GetWeight("missing"));
        Assert.Null(randomizer.TryGetValue("missing"));
        Assert.Equal(7, randomizer.totalWeight);
        Assert.Equal([5f, 7f, 7f], randomizer.ElementList.Select(e => e.AdjustedWeight));
    }

    [Fact]
    public void LargeWeights_AreCountedExactly_AndTheTotalHoldsAtTheLargestInteger()
    {
        var engine = TestEngine.Create();
        var randomizer = new WeightedRandomizer<string>(engine, 2, 0);
        // This is 2^24 + 1, the first whole number a float cannot hold. Rounded down to
        // 16,777,216, the total would no longer exceed that roll and "small" would be picked.
        randomizer.AddOrUpdateValue("big", 16_777_217);
        randomizer.AddOrUpdateValue("small", 1);
        Assert.Equal("big", randomizer.GetByRoll(16_777_216)!.Value);
        Assert.Equal("small", randomizer.GetByRoll(16_777_217)!.Value);

        randomizer.AddOrUpdateValue("big", int.MaxValue);
        // The sum of int.MaxValue and 1 would wrap to a negative number; the total stops at the
        // largest integer instead.
        Assert.Equal(int.MaxValue, randomizer.totalWeight);
        Assert.Equal("big", randomizer.GetByRoll(int.MaxValue - 1)!.Value);
    }
}
