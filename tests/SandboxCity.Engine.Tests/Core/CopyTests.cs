/*
 * Checks what a copied object hierarchy shares with its source, what it duplicates and what it
 * starts afresh, and also how templates are placed and loaded by path. Linker holds one member for
 * each kind of value the copy treats differently; the first test fills them all on a root with one
 * child, instantiates the root and compares both sides.
 */
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Core;

/// <summary>
/// The copy duplicates instances of this type and remaps the references inside them, unlike
/// SharedAsset, which lacks the attribute and is carried over by reference.
/// </summary>
[Serializable]
public sealed class RendererGroup
{
    public SceneObject? Target;
    public int Weight;
}

public sealed class SharedAsset
{
}

public sealed class Linker : Component
{
    public List<RendererGroup> Groups = [];
    public object? Shared;

    public SceneObject? Child;
    public Linker? OtherLinker;
    public Transform? Outside;
    public List<SceneObject> Listed = [];
    public int Authored;
    public int RuntimeCounter { get; set; }

    /// <summary>
    /// The attribute makes a private field part of the copied state. Without it the field behaves
    /// like notAuthored below, and the copy gets the initial value.
    /// </summary>
    [Authored]
    private string secret = "default";

    private int notAuthored;

    public string Secret
    {
        get => secret;
        set => secret = value;
    }

    public int NotAuthored
    {
        get => notAuthored;
        set => notAuthored = value;
    }
}

[Collection("Engine")]
public sealed class CopyTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void Copy_RemapsReferencesInsideTheHierarchy_KeepsOutsideOnes_AndStartsRuntimeStateFresh()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var rootLinker = root.AddComponent<Linker>();
        var childLinker = child.AddComponent<Linker>();
        rootLinker.Child = child;
        rootLinker.OtherLinker = childLinker;
        rootLinker.Outside = outside.Transform;
        // One entry inside the copied hierarchy and one outside it: the new list must hold the
        // copied child but the same outside object, in the same order.
        rootLinker.Listed.Add(child);
        rootLinker.Listed.Add(outside);
        rootLinker.Authored = 7;
        rootLinker.Groups.Add(new RendererGroup { Target = child, Weight = 3 });
        rootLinker.Shared = new SharedAsset();
        rootLinker.Secret = "kept";
        rootLinker.NotAuthored = 99;
        rootLinker.RuntimeCounter = 5;
        root.Tag = "enemy";
        root.Layer = 9;

        var copy = engine.Instantiate(root);
        var copyLinker = copy.GetComponent<Linker>()!;
        var copyChild = copy.Transform.Find("child")!.SceneObject;

        Assert.Equal("root(Clone)", copy.Name);
        Assert.Equal(("enemy", 9), (copy.Tag, copy.Layer));
        Assert.Same(copyChild, copyLinker.Child);
        Assert.Same(copyChild.GetComponent<Linker>(), copyLinker.OtherLinker);
        Assert.Same(outside.Transform, copyLinker.Outside);
        Assert.Equal(new[] { copyChild, outside }, copyLinker.Listed);
        Assert.NotSame(rootLinker.Listed, copyLinker.Listed);
        Assert.Equal((7, "kept"), (copyLinker.Authored, copyLinker.Secret));
        Assert.NotSame(rootLinker.Groups[0], copyLinker.Groups[0]);
        Assert.Same(copyChild, copyLinker.Groups[0].Target);
        Assert.Equal(3, copyLinker.Groups[0].Weight);
        Assert.Same(rootLinker.Shared, copyLinker.Shared);
        // Set to 99 and 5 on the source, yet 0 on the copy: neither an unmarked private field nor
        // an auto-property is carried over.
        Assert.Equal((0, 0), (copyLinker.NotAuthored, copyLinker.RuntimeCounter));
    }

    [Fact]
    public void CopyAtPose_UnderParent_TakesTheGivenWorldPose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("crate", engine);
        var copy = engine.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        // The given position is in world space, so the local one is worked out from the parent: 1
        // - 10 = -9 on X.
        Assert.Equal(new System.Numerics.Vector3(-9, 2, 3), copy.Transform.LocalPosition);
    }

    [Fact]
    public void UnknownTemplatePath_LogsAnErrorAndGivesNone()
    {
        var lines = new List<string>();
        SandboxCity.Engine.Diagnostics.Log.Captured += (_, line) => lines.Add(line);
        try
        {
            engine.Resources.RegisterTemplate("props/crate", root => root.AddComponent<Linker>());
            Assert.NotNull(engine.Resources.Load("props/crate"));
            // Repeated loads of a path give the same template object rather than building a new
            // one.
            Assert.Same(engine.Resources.Load("props/crate"), engine.Resources.Load("props/crate"));
            Assert.Null(engine.Resources.Load("props/none"));
            Assert.Contains(lines, l => l.Contains("props/none", StringComparison.Ordinal));
        }
        finally
        {
            // The log is static and outlives this test, so the capture hook has to be dropped even
            // when an assertion fails.
            SandboxCity.Engine.Diagnostics.Log.Reset();
        }
    }
}
