/*
 * Pins down when a renderer uses shared materials and when it uses copies of its own. Reading or
 * tinting through the instance side creates copies, while assigning the shared array discards
 * them, which is how a preview look is put on and taken off. Further tests cover renderers copied
 * from a template and the material slots a model renderer derives from its parts. The Renderer
 * helper builds a cube whose shared array is exactly the materials passed in.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.Tests.Rendering.Models;

namespace SandboxCity.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class MaterialTests
{
    private static readonly ColorRgba PreviewGreen = new(40, 220, 60, 128);
    private static readonly ColorRgba Paint = new(200, 50, 46);
    private static readonly ColorRgba Wood = new(170, 122, 76);
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void ReadingMaterials_GivesThisRendererItsOwnInstances_AndLeavesTheSharedOnesAlone()
    {
        var shared = new Material("paint", MaterialSlot.Opaque, Paint);
        // The same material fills both slots, to show that copies are made per slot and not per
        // distinct material.
        var a = Renderer(shared, shared);
        var b = Renderer(shared);

        var own = a.Materials;
        a.TintMaterials(PreviewGreen);

        Assert.Equal(2, own.Length);
        Assert.All(own, m => Assert.NotSame(shared, m));
        Assert.NotSame(own[0], own[1]);
        // The array read before the tint is still the current one, so tinting recolours the
        // existing instances and does not replace them.
        Assert.Same(own, a.Materials);
        Assert.All(a.Materials, m => Assert.Equal(PreviewGreen, m.Color));
        Assert.Equal(Paint, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void AHalfTransparentTint_MakesTheInstanceTranslucent_AndRestoringTheArrayBringsTheOwnMaterialsBack()
    {
        var own = new Material("own", MaterialSlot.Opaque, Wood);
        var renderer = Renderer(own);
        // Must be read before the preview is assigned, since it is the way back to the original
        // material.
        var restore = renderer.SharedMaterials;
        var preview = new Material("preview");

        renderer.SharedMaterials = [new Material(preview)];
        renderer.TintMaterials(PreviewGreen);
        // The tint's alpha of 128 is below 255, which makes the instance translucent although its
        // source material was opaque.
        Assert.True(renderer.MaterialAt(0)!.IsTranslucent);
        Assert.False(preview.IsTranslucent);

        renderer.SharedMaterials = restore;
        Assert.Same(own, renderer.SharedMaterial);
        // Assigning the shared array also drops the tinted instances; if they stayed, the preview
        // colour would survive the restore.
        Assert.False(renderer.HasInstancedMaterials);
        Assert.False(own.IsTranslucent);
    }

    [Fact]
    public void ACopy_GetsItsOwnArrayOfTheSameMaterials_SoSwappingOnTheCopyLeavesTheTemplate()
    {
        var paint = new Material("paint");
        var template = SceneObject.CreateTemplate("prop", engine);
        MeshRenderer.Attach(template, Cube(), paint);

        var copy = engine.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(paint, copy.SharedMaterial);
        // Replaces a slot on the copy. Had instantiation reused the template's array, the template
        // would now show the other material too.
        copy.SharedMaterial = new Material("other");

        Assert.Same(paint, template.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void ModelRenderer_HasOneSlotPerDistinctPartMaterial_AndEachPartPointsAtItsSlot()
    {
        var obj = new SceneObject("car");
        var renderer = ModelRenderer.Attach(obj, TestModels.Car());
        var model = renderer.Definition;

        // A slot is identified by material kind and colour together, so two opaque parts of
        // different colours need two slots. Parts without a mesh draw nothing and are left out.
        var distinct = model.Flatten().Where(p => p.Part.Mesh is not null).Select(p => (p.Part.Material, p.Part.Color)).Distinct().Count();
        Assert.Equal(distinct, renderer.MaterialCount);
        foreach (var part in renderer.Parts.ToArray())
        {
            // A drawn part is traced to its definition by mesh reference. The first match is
            // enough as long as parts sharing a mesh also share colour and material.
            var placed = model.Flatten().First(p => ReferenceEquals(p.Part.Mesh, part.Mesh));
            var material = renderer.MaterialAt(part.MaterialSlot)!;
            Assert.Equal(placed.Part.Color, material.Color);
            Assert.Equal(placed.Part.Material, material.Slot);
        }

        Assert.Contains(renderer.SharedMaterials, m => m.Slot == MaterialSlot.Glass && m.IsTranslucent);
    }

    private MeshRenderer Renderer(params Material[] materials)
    {
        // At least one material is required because the first is used to attach. The assignment
        // after it then sets the full slot list.
        var renderer = MeshRenderer.Attach(new SceneObject("box"), Cube(), materials[0]);
        renderer.SharedMaterials = materials;
        return renderer;
    }

    private static MeshData Cube() => new MeshBuilder().Box(Vector3.Zero, Vector3.One, ColorRgba.White).Build();
}
