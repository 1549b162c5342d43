/*
 * Tests loading assets by path or folder from an engine's registry, and turning an untyped array
 * into a typed one. Each test gets a new engine, so its registry holds only what the test puts
 * there.
 */
using SandboxCity.Core.Utils;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Core.Tests.Utils;

[Collection("Engine")]
public sealed class RuntimeAssetUtilsTests
{
    /// <summary>
    /// Records compare by value, so the tests can check results against newly built objects. Map is
    /// a second type for the mismatch cases.
    /// </summary>
    private sealed record Gun(string Name);

    private sealed record Map(string Name);

    private readonly GameEngine engine = TestEngine.Create();

    [Fact]
    public void Assets_AreLoadedFromTheEngineRegistry_OneByPathOrAllUnderAFolder()
    {
        // Registered out of order on purpose: the folder load below must return "a" before "b".
        engine.Resources.RegisterAsset("data/guns/b", new Gun("rifle"));
        engine.Resources.RegisterAsset("data/guns/a", new Gun("pistol"));
        engine.Resources.RegisterAsset("data/guns/map", new Map("city"));
        engine.Resources.RegisterAsset("data/other", new Gun("cannon"));

        Assert.Equal(new Gun("rifle"), RuntimeAssetUtils.LoadAsset<Gun>(engine, "data/guns/b"));
        // An asset of another type at the path gives null, not a cast exception.
        Assert.Null(RuntimeAssetUtils.LoadAsset<Gun>(engine, "data/guns/map"));
        // The Map in the folder is left out by its type, and "data/other" by its path.
        Assert.Equal([new Gun("pistol"), new Gun("rifle")], RuntimeAssetUtils.LoadAllAssets<Gun>(engine, "data/guns"));
    }

    [Fact]
    public void ConvertArray_GivesTheTypedArray_OrNoneWhenMissingEmptyOrMixed()
    {
        var lines = new List<(LogLevel Level, string Text)>();
        Log.Captured += Capture;
        try
        {
            Assert.Equal([new Gun("a"), new Gun("b")], RuntimeAssetUtils.ConvertArray<Gun>([new Gun("a"), new Gun("b")])!);
            Assert.Null(RuntimeAssetUtils.ConvertArray<Gun>(null));
            Assert.Null(RuntimeAssetUtils.ConvertArray<Gun>([]));
            // Null and empty input give null without logging; only a wrong type counts as an
            // error.
            Assert.Empty(lines);

            // One wrong element rejects the whole array. The logged index counts from zero, so the
            // Map is asset 1.
            Assert.Null(RuntimeAssetUtils.ConvertArray<Gun>([new Gun("a"), new Map("city")]));
        }
        finally
        {
            Log.Captured -= Capture;
        }

        Assert.Equal([(LogLevel.Error, "Asset 1 is not a Gun.")], lines);

        void Capture(LogLevel level, string text) => lines.Add((level, text));
    }
}
