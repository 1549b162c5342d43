/*
 * Tests the GameHelper utilities: seeded shuffles, remapping a number between ranges, trimming a
 * suffix, and reading and writing lists as JSON. The shuffles draw from the random source of the
 * engine passed in, so a fixed seed makes their results repeatable. The JSON tests run under
 * CultureScope where decimals matter, and hook the log where damaged text must be reported instead
 * of thrown.
 */
using SandboxCity.Core.Utils;
using SandboxCity.Engine.Diagnostics;
namespace SandboxCity.Core.Tests.Utils;

[Collection("Engine")]
public sealed class GameHelperTests
{
    /// <summary>
    /// The field names are part of the test, because they appear unchanged as the JSON keys "name"
    /// and "speed".
    /// </summary>
    public sealed class Sample
    {
        public string name = "";
        public float speed;
    }

    [Fact]
    public void MixElementList_MakesEveryOrderEquallyLikely()
    {
        // Drawing each place from the whole list would make "bac" 5/27 and "cab" 4/27 likely
        // instead of 1/6: 20% off, far outside the tolerance below.
        var engine = TestEngine.Create(seed: 11);
        // Each order is expected 10,000 times with a standard deviation of about 91, so the 0.01
        // tolerance, 600 counts, leaves ample room for chance.
        const int rounds = 60000;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < rounds; i++)
        {
            // A new list each round makes every shuffle start from a, b, c and not from the
            // previous result.
            var list = GameHelper.MixElementList(engine, new List<char> { 'a', 'b', 'c' });
            var key = new string([.. list]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        foreach (var count in counts.Values)
        {
            Assert.InRange(count / (double)rounds, 1 / 6.0 - 0.01, 1 / 6.0 + 0.01);
        }
    }

    [Fact]
    public void MixStringList_ShufflesInPlace_KeepingEveryItem_AndRepeatsWithTheSeed()
    {
        var engine = TestEngine.Create(seed: 3);
        var list = Enumerable.Range(0, 20).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Copied first, because the shuffle reorders the list it is given.
        var original = list.ToList();

        var result = GameHelper.MixStringList(engine, list);

        Assert.Same(list, result);
        Assert.NotEqual(original, list);
        Assert.Equal(original.Order(), list.Order());

        // Going back to the same seed replays the same draws, so the same starting order must give
        // the same shuffle.
        engine.Random.Reseed(3);
        Assert.Equal(list, GameHelper.MixStringList(engine, original.ToList()));
        Assert.Empty(GameHelper.MixStringList(engine, []));
        Assert.Equal(["only"], GameHelper.MixStringList(engine, ["only"]));
    }

    [Fact]
    public void MixTwoListString_JoinsShuffledPartsPlaceByPlace()
    {
        var engine = TestEngine.Create(seed: 5);
        var joined = GameHelper.MixTwoListString(engine, ["red", "blue", "green"], ["fox", "owl", "cat"]);

        Assert.Equal(3, joined.Count);
        // The parts contain no spaces, so splitting on the space gives the prefix at 0 and the
        // suffix at 1. Sorting each side shows that no word was lost or used twice.
        Assert.Equal(["blue", "green", "red"], joined.Select(j => j.Split(' ')[0]).Order());
        Assert.Equal(["cat", "fox", "owl"], joined.Select(j => j.Split(' ')[1]).Order());

        // The result is as long as the shorter list. Which colour is left depends on the shuffle,
        // so only the ending is checked.
        var shortSuffixes = GameHelper.MixTwoListString(engine, ["red", "blue", "green"], ["fox"]);
        Assert.Single(shortSuffixes);
        Assert.EndsWith(" fox", shortSuffixes[0]);
    }

    /// <summary>
    /// The formula is from2 + (value - from1) / (to1 - from1) * (to2 - from2), without clamping: 15
    /// in 0..10 maps to 150 in 0..100. A reversed source works too: (2.5 - 10) / (0 - 10) = 0.75.
    /// In the last two rows the source span is zero, where dividing would fail, so the result is
    /// from2.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)]
    [InlineData(2.5f, 10f, 0f, 0f, 1f, 0.75f)]
    [InlineData(1f, 0f, 2f, 10f, 0f, 5f)]
    [InlineData(3f, 2f, 2f, 7f, 9f, 7f)]
    [InlineData(2f, 2f, 2f, 7f, 9f, 7f)]
    public void Remap_MapsOneSpanOntoAnother_AndAZeroSpanOntoTheTargetStart(float value, float from1, float to1, float from2, float to2, float expected)
    {
        Assert.Equal(expected, GameHelper.Remap(value, from1, to1, from2, to2), 0.0001f);
    }

    /// <summary>
    /// Only one copy is cut, so "a.json.json" keeps its first ".json". The comparison is
    /// case-sensitive, and an empty value cuts nothing.
    /// </summary>
    [Theory]
    [InlineData("file.json", ".json", "file")]
    [InlineData("a.json.json", ".json", "a.json")]
    [InlineData("abab", "ab", "ab")]
    [InlineData("abc", "x", "abc")]
    [InlineData("abc", "", "abc")]
    [InlineData("abc", "abc", "")]
    [InlineData("JSON", "json", "JSON")]
    public void TrimEnd_CutsTheValueOffTheEndOnly(string source, string value, string expected)
    {
        Assert.Equal(expected, GameHelper.TrimEnd(source, value));
    }

    [Fact]
    public void ToJson_WritesTheItemsWrapper_WithInvariantNumbers()
    {
        using var culture = new CultureScope();
        Assert.Equal("1,5", CultureScope.Sample);

        Assert.Equal("{\"Items\":[1,2,3]}", GameHelper.ToJson(new List<int> { 1, 2, 3 }));
        Assert.Equal(
            "{\"Items\":[{\"name\":\"car\",\"speed\":1.5}]}",
            GameHelper.ToJson(new List<Sample> { new() { name = "car", speed = 1.5f } }));

        var pretty = GameHelper.ToJson(new List<int> { 1 }, prettyPrint: true);
        // The exact layout is left open: the text must span several lines and still read back to
        // the same list.
        Assert.Contains('\n', pretty);
        Assert.Equal([1], GameHelper.FromJson<int>(pretty));
    }

    [Fact]
    public void FromJson_ReadsWhatToJsonWrote()
    {
        using var culture = new CultureScope();
        var list = GameHelper.FromJson<Sample>("{\"Items\":[{\"name\":\"plane\",\"speed\":2.25},{\"name\":\"\",\"speed\":-1e3}]}");

        Assert.Equal(["plane", ""], list.Select(s => s.name));
        // Reads "2.25" and the exponent form "-1e3" correctly although the current culture uses a
        // comma for decimals.
        Assert.Equal([2.25f, -1000f], list.Select(s => s.speed));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("{\"Items\":null}")]
    [InlineData("{\"Items\":[]}")]
    public void FromJson_OfNothing_GivesANewEmptyList(string json)
    {
        Assert.Empty(GameHelper.FromJson<int>(json));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Items\":[1,")]
    [InlineData("{\"Items\":\"text\"}")]
    public void FromJson_OfADamagedText_LogsAnErrorAndGivesAnEmptyList(string json)
    {
        var lines = new List<(LogLevel, string)>();
        Log.Captured += Capture;
        try
        {
            Assert.Empty(GameHelper.FromJson<int>(json));
        }
        finally
        {
            // The log event is static, so the handler must come off even when the assertion fails,
            // or it would go on collecting in later tests.
            Log.Captured -= Capture;
        }

        // Exactly one entry is expected, and its wording is the same for each kind of damage.
        Assert.Equal([(LogLevel.Error, "GameHelper.FromJson: the text is not a list of items")], lines);

        void Capture(LogLevel level, string text) => lines.Add((level, text));
    }
}
