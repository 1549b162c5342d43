/*
 * Checks the path a model takes from registration to drawing: a registry maps a path to a model or
 * to a function that builds one, a renderer attaches by that path, and copies of its template
 * share the result. The remaining tests cover the model definitions themselves, their recolouring
 * and the uniqueness of part names. Models come from TestModels, whose methods build a fresh
 * definition on each call, so a check for the same instance proves sharing and not mere equality.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Tests.Rendering.Models;

[Collection("Engine")]
public sealed class ModelRegistryTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so registrations in this engine's
    /// model registry do not carry over to the next test.
    /// </summary>
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void AModelIsBuiltOnItsFirstUse_ThenShared()
    {
        var models = new ModelRegistry();
        var builds = 0;
        models.Register("test/tree", () =>
        {
            builds++;
            return TestModels.Tree();
        });

        // Registering must not run the function. The count goes from 0 to 1 with the first Get and
        // stays at 1 after the second.
        Assert.Equal(0, builds);
        var first = models.Get("test/tree");

        Assert.Same(first, models.Get("test/tree"));
        Assert.Equal(1, builds);
        Assert.True(models.Contains("test/tree"));
        Assert.Equal(["test/tree"], models.Paths);
    }

    [Fact]
    public void SetupMistakesNameThePath()
    {
        var models = new ModelRegistry();
        // This passes a finished model, while the second registration below passes a function.
        // Both forms share one set of paths, so the second is refused.
        models.Register("test/car", TestModels.Car());

        var missing = Assert.Throws<KeyNotFoundException>(() => models.Get("test/plane"));
        var twice = Assert.Throws<InvalidOperationException>(() => models.Register("test/car", TestModels.Car));
        // A function that returns null is accepted here, because it does not run until Get asks
        // for the model.
        models.Register("test/nothing", () => null!);
        var empty = Assert.Throws<InvalidOperationException>(() => models.Get("test/nothing"));

        Assert.Contains("'test/plane'", missing.Message);
        Assert.Contains("'test/car'", twice.Message);
        Assert.Contains("'test/nothing'", empty.Message);
        Assert.Throws<ArgumentException>(() => models.Register(" ", TestModels.Tree));
    }

    [Fact]
    public void ARendererAttachedByPath_DrawsTheRegisteredModel_AndItsCopiesShareIt()
    {
        TestModels.Register(engine.Rendering.Models);
        var template = SceneObject.CreateTemplate("car", engine);
        var renderer = ModelRenderer.Attach(template, TestModels.CarPath);

        var copy = engine.Instantiate(template).GetComponent<ModelRenderer>()!;

        Assert.Same(engine.Rendering.Models.Get(TestModels.CarPath), renderer.Model);
        Assert.Same(renderer.Model, copy.Definition);
        Assert.Throws<KeyNotFoundException>(() => ModelRenderer.Attach(new SceneObject("x"), "test/unknown"));
    }

    [Fact]
    public void ARendererWithoutAModel_DrawsNothing_AndAskingForItsModelNamesTheObject()
    {
        var renderer = new SceneObject("empty").AddComponent<ModelRenderer>();

        Assert.Equal(0, renderer.Parts.Length);
        Assert.True(renderer.WorldBounds.IsEmpty);
        Assert.Contains("'empty'", Assert.Throws<InvalidOperationException>(() => renderer.Definition).Message);
    }

    [Fact]
    public void Recolor_ChangesOnlyTheSlottedParts_AndSharesEveryMesh()
    {
        var red = new ColorRgba(200, 0, 0);
        // Body has a slot and no colour of its own, so it starts white. Hat has a colour but no
        // slot, so it must stay red.
        var root = new ModelPart("Body", Vector3.Zero, TestModels.Tree().Root.Mesh)
        {
            ColorSlot = "Shirt",
            Children = [new ModelPart("Hat", Vector3.UnitY, TestModels.Tree().Root.Mesh) { Color = red }],
        };
        var model = new ModelDefinition("plain", root);

        var dressed = model.Recolor("dressed", (slot, color) => slot == "Shirt" ? new ColorRgba(0, 0, 200) : color);

        Assert.Equal("dressed", dressed.Name);
        Assert.Equal(new ColorRgba(0, 0, 200), dressed.Get("Body").Color);
        // Recolor returns a new definition, and the source model keeps its white body.
        Assert.Equal(ColorRgba.White, model.Get("Body").Color);
        Assert.Equal(red, dressed.Get("Hat").Color);
        Assert.Same(model.Get("Body").Mesh, dressed.Get("Body").Mesh);
    }

    [Fact]
    public void DefinitionRefusesTwoPartsWithOneName()
    {
        // The twins differ in position, so the name alone must cause the refusal.
        var root = new ModelPart("A", Vector3.Zero) { Children = [new ModelPart("B", Vector3.One), new ModelPart("B", Vector3.Zero)] };

        Assert.Throws<ArgumentException>(() => new ModelDefinition("twins", root));
    }
}
