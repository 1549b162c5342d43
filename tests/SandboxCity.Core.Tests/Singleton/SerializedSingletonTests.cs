/*
 * Checks that a SerializedSingleton keeps dictionaries and two-dimensional arrays, both through
 * JSON text and when a template is copied. Filled gives a MapManager known contents; the tests
 * then move them to a second manager and compare. The singleton rules are checked along the way,
 * since the copy must also become the one initialised instance.
 */
using System.Text.Json;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Singleton;

[Collection("Engine")]
public sealed class SerializedSingletonTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    public SerializedSingletonTests()
    {
        MapManager.Inits = 0;
    }

    [Fact]
    public void MapsAndGrids_RoundTripThroughJson_WithTheirKeyTypes()
    {
        var source = Filled(new SceneObject("a").AddComponent<MapManager>());
        var json = source.SerializeFields();
        var target = new SceneObject("b").AddComponent<MapManager>();
        target.DeserializeFields(json);

        Assert.Equal(source.names, target.names);
        Assert.Equal(source.speeds, target.speeds);
        // The lookup works only if the JSON key was turned back into a Cell with the same X and Y.
        Assert.Equal(new[] { 1, 2 }, target.cells[new Cell(3, 4)]);
        Assert.Equal(source.grid, target.grid);
        Assert.Equal(2, target.grid.GetLength(0));
        Assert.Equal(3, target.grid.GetLength(1));
        Assert.Equal(2.5f, target.level);
        Assert.Equal("authored", target.Note);
        Assert.Equal(1, target.AfterReads);
        Assert.DoesNotContain("marker", json, StringComparison.Ordinal);
        // A grid is written row by row as nested arrays, so the 2 by 3 grid becomes two arrays of
        // three numbers.
        Assert.Contains("\"grid\":[[1,2,3],[4,5,6]]", json, StringComparison.Ordinal);
    }

    [Fact]
    public void RaggedGrid_IsRefusedNamingTheField()
    {
        var manager = new SceneObject("a").AddComponent<MapManager>();

        // Rows of two and one numbers cannot fill a rectangular array, and the error has to say
        // which field is at fault.
        var error = Assert.Throws<JsonException>(() => manager.DeserializeFields("{\"grid\":[[1,2],[3]]}"));

        Assert.Contains("'grid'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void CopyOfASerializedSingletonTemplate_KeepsItsMapsAndGrids_AndIsKeptAndInitialisedOnce()
    {
        var template = SceneObject.CreateTemplate("map", engine);
        var authored = Filled(template.AddComponent<MapManager>());

        var copy = engine.Instantiate(template).GetComponent<MapManager>()!;

        Assert.Same(copy, MapManager.Instance);
        // The count of one belongs to the copy: adding the component to the template must not
        // initialise it.
        Assert.Equal(1, MapManager.Inits);
        Assert.Equal(authored.names, copy.names);
        // Equal but separate containers, so a change to the copy's names cannot reach the
        // template.
        Assert.NotSame(authored.names, copy.names);
        Assert.Equal(authored.grid, copy.grid);
        Assert.NotSame(authored.grid, copy.grid);
    }

    /// <summary>
    /// Gives the fields values other than their defaults, so one that is lost in transfer shows up.
    /// The marker points at the manager's own object to prove that such references are skipped.
    /// </summary>
    private static MapManager Filled(MapManager manager)
    {
        manager.names = new() { [1] = "one", [7] = "seven" };
        manager.speeds = new() { [Mood.Calm] = 1f, [Mood.Angry] = 4.5f };
        manager.cells = new() { [new Cell(3, 4)] = [1, 2] };
        manager.grid = new[,] { { 1, 2, 3 }, { 4, 5, 6 } };
        manager.level = 2.5f;
        manager.Note = "authored";
        manager.marker = manager.SceneObject;
        return manager;
    }
}
