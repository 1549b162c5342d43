/*
 * Exercises model renderers attached by path, with and without a child object per part. The
 * constructor registers the test models first, because attaching by path looks them up in the
 * engine's registry. The tests then move, rotate, copy or deactivate objects and read back part
 * matrices, visibility and bounds. IndexOfPart links a part's name to its place in the drawn list,
 * which is what the matrix and visibility queries take.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.Tests.Rendering.Models;

namespace SandboxCity.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class ModelRendererTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    public ModelRendererTests() => TestModels.Register(engine.Rendering.Models);

    [Fact]
    public void Nodes_AreChildObjectsNamedAfterTheParts_AndAPartFollowsItsNode()
    {
        var car = new SceneObject("car");
        var renderer = ModelRenderer.Attach(car, TestModels.CarPath, withNodes: true);
        var wheel = renderer.FindNode("Wheel.FL")!;
        var index = IndexOfPart(renderer, "Wheel.FL");
        // Taken before the car moves, so the final assertion can compare against the rest
        // position.
        var rest = renderer.PartMatrix(index);

        car.Transform.Position = new Vector3(10f, 0f, 0f);
        // Turning a node about its own origin leaves its translation alone, so the part should
        // shift by exactly the car's 10 units in X.
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

        // Children of children count too, since part nodes may be nested.
        Assert.Equal(renderer.Definition.PartNames.Count(), CountDescendants(car));
        Assert.Equal("Wheel.FL", wheel.SceneObject.Name);
        Assert.Equal(wheel.WorldMatrix, renderer.PartMatrix(index));
        Assert.Equal(rest.Translation + new Vector3(10f, 0f, 0f), renderer.PartMatrix(index).Translation, new Vector3Comparer());
    }

    [Fact]
    public void WithoutNodes_PartsStandAtRestUnderTheObject()
    {
        var tree = new SceneObject("tree");
        var renderer = ModelRenderer.Attach(tree, TestModels.TreePath);
        tree.Transform.Position = new Vector3(0f, 0f, 5f);

        Assert.False(renderer.HasNodes);
        Assert.Equal(0, tree.Transform.ChildCount);
        var bounds = renderer.WorldBounds;
        Assert.InRange(bounds.Center.Z, 4f, 6f);
        // The lowest point stays at height 0 because the object moved along Z only.
        Assert.Equal(0f, bounds.Min.Y, 2);
    }

    [Fact]
    public void ACopy_DrawsItsPartsAtItsOwnNodes_NotAtTheOriginals()
    {
        var template = SceneObject.CreateTemplate("figure", engine);
        ModelRenderer.Attach(template, TestModels.FigurePath, withNodes: true);

        var a = engine.Instantiate(template).GetComponent<ModelRenderer>()!;
        var b = engine.Instantiate(template).GetComponent<ModelRenderer>()!;
        // Only b moves, so the 5 units between the two heads show that each copy draws from its
        // own nodes. Matrices still tied to the template would give a difference of 0.
        b.Transform.Position = new Vector3(5f, 0f, 0f);
        var head = IndexOfPart(a, "Head");

        Assert.NotSame(a.FindNode("Head"), b.FindNode("Head"));
        Assert.True(b.FindNode("Head")!.IsChildOf(b.Transform));
        Assert.Equal(5f, b.PartMatrix(head).Translation.X - a.PartMatrix(head).Translation.X, 3);
    }

    [Fact]
    public void AnInactiveNode_HidesItsPartAndThePartsBelowIt()
    {
        var figure = new SceneObject("figure");
        var renderer = ModelRenderer.Attach(figure, TestModels.FigurePath, withNodes: true);
        renderer.FindNode("UpperArm.L")!.SceneObject.SetActive(false);

        Assert.False(renderer.IsPartVisible(IndexOfPart(renderer, "UpperArm.L")));
        // The hand's own node was not switched off; it is hidden because it hangs below the upper
        // arm. The right arm is the control.
        Assert.False(renderer.IsPartVisible(IndexOfPart(renderer, "Hand.L")));
        Assert.True(renderer.IsPartVisible(IndexOfPart(renderer, "UpperArm.R")));
    }

    private static int IndexOfPart(ModelRenderer renderer, string name)
    {
        // Drawn parts are matched by mesh reference, so the index is that of the first drawn part
        // using the named part's mesh. A name with no drawn mesh ends in the exception below, not
        // in a misleading -1.
        var mesh = renderer.Definition.Get(name).Mesh;
        var parts = renderer.Parts;
        for (var i = 0; i < parts.Length; i++)
        {
            if (ReferenceEquals(parts[i].Mesh, mesh))
            {
                return i;
            }
        }

        throw new InvalidOperationException($"No drawn part {name}.");
    }

    /// <summary>
    /// Counts a child as one plus whatever lies below it. The starting object is not counted, and a
    /// leaf adds 0 because the sum over no children is 0.
    /// </summary>
    private static int CountDescendants(SceneObject obj) =>
        obj.Transform.Children.Sum(c => 1 + CountDescendants(c.SceneObject));

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that compare equal within the tolerance must have equal hash codes, and a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
