/*
 * Supplies the singleton types that the tests in this namespace create, copy and look up. They
 * differ in their attribute, which gives a template path and whether the instance outlives its
 * scene, and some count Init calls so that tests can tell a kept instance from a rejected one.
 */
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Singleton;

/// <summary>Counts its initialisations (over all instances) so tests can see who was initialised.</summary>
public class CountingManager : Singleton<CountingManager>
{
    /// <summary>
    /// Static, so it carries over from one test to the next; a test that reads it has to set it to
    /// zero first.
    /// </summary>
    public static int Inits;

    public int OwnInits { get; private set; }

    protected override void Init()
    {
        Inits++;
        OwnInits++;
    }
}

/// <summary>A subclass that runs its creation callback before ordinary components.</summary>
[ExecutionPriority(-10)]
public sealed class EarlyCountingManager : CountingManager
{
}

[Singleton("Managers/Persistent", true)]
public sealed class PersistentManager : Singleton<PersistentManager>
{
    public static int Inits;

    protected override void Init() => Inits++;
}

public sealed class UnmarkedManager : Singleton<UnmarkedManager>
{
    protected override void Init()
    {
    }
}

[Singleton("")]
public sealed class UnnamedManager : Singleton<UnnamedManager>
{
    protected override void Init()
    {
    }
}

/// <summary>
/// Names a path under which the tests register no template, so a lookup finds nothing to copy.
/// </summary>
[Singleton("Managers/Missing")]
public sealed class MissingTemplateManager : Singleton<MissingTemplateManager>
{
    protected override void Init()
    {
    }
}

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// Value equality lets a newly built Cell find an entry stored under an equal one, as a dictionary
/// key must.
/// </summary>
public readonly record struct Cell(int X, int Y);

/// <summary>A serialized singleton whose authored fields are maps and grids.</summary>
public sealed class MapManager : SerializedSingleton<MapManager>
{
    public static int Inits;

    public Dictionary<int, string> names = [];
    public Dictionary<Mood, float> speeds = [];
    public Dictionary<Cell, List<int>> cells = [];
    public int[,] grid = new int[0, 0];
    public float level;
    /// <summary>
    /// A reference to a scene object, which is left out of the serialized JSON.
    /// </summary>
    public SceneObject? marker;

    /// <summary>
    /// Private, yet included in the serialized fields through the attribute; tests reach it through
    /// Note.
    /// </summary>
    [Authored]
    private string note = string.Empty;

    public string Note
    {
        get => note;
        set => note = value;
    }

    public int AfterReads { get; private set; }

    protected override void Init() => Inits++;

    protected override void OnAfterDeserialize() => AfterReads++;
}
