/*
 * Builds street props from simple solids whose sizes and positions are matched so that the pieces
 * meet. Each public method passes its drawing steps to Single, which turns them into one mesh and
 * wraps it as a one-part model. No state is kept between calls.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>Small placeable props on y = 0, each a single part with baked palette colours.</summary>
internal static class PropModels
{
    public static ModelDefinition Crate() => Single("Crate", b =>
    {
        b.BoxOnBase(Vector3.Zero, new(1f, 1f, 1f), Palette.Wood);

        // A darker band of boards round the middle.
        b.BoxOnBase(new(0f, 0.42f, 0f), new(1.02f, 0.16f, 1.02f), Palette.WoodDark);
    });

    public static ModelDefinition Barrel() => Single("Barrel", b =>
    {
        b.Cylinder(new(0f, 0.45f, 0f), 0.3f, 0.9f, 10, Palette.CarBlue);
        // The hoops' radius is 0.01 larger than the body's, so they stand out of its wall.
        b.Cylinder(new(0f, 0.2f, 0f), 0.31f, 0.05f, 10, Palette.MetalDark);
        b.Cylinder(new(0f, 0.7f, 0f), 0.31f, 0.05f, 10, Palette.MetalDark);
    });

    public static ModelDefinition TrafficCone() => Single("TrafficCone", b =>
    {
        b.BoxOnBase(Vector3.Zero, new(0.5f, 0.05f, 0.5f), Palette.SafetyOrange);
        // Heights are given at the centre, so the pieces stack from 0.05 to 0.35, 0.49 and 0.69,
        // each starting at the radius where the one below ends.
        b.Frustum(new(0f, 0.2f, 0f), 0.2f, 0.14f, 0.3f, 8, Palette.SafetyOrange);
        b.Frustum(new(0f, 0.42f, 0f), 0.14f, 0.1f, 0.14f, 8, Palette.ShirtWhite);
        b.Cone(new(0f, 0.59f, 0f), 0.1f, 0.2f, 8, Palette.SafetyOrange);
    });

    public static ModelDefinition Bench() => Single("Bench", b =>
    {
        b.BoxOnBase(new(0f, 0.42f, 0f), new(1.8f, 0.06f, 0.45f), Palette.Wood);
        // The rotation is applied first, so the back tilts about its own bottom edge and is then
        // moved; the reverse order would swing its position too.
        using (b.Push(Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(0f, 0.5f, -0.22f)))
        {
            b.BoxOnBase(Vector3.Zero, new(1.8f, 0.4f, 0.05f), Palette.Wood);
        }

        foreach (var x in (ReadOnlySpan<float>)[-0.75f, 0.75f])
        {
            b.BoxOnBase(new(x, 0f, 0.15f), new(0.06f, 0.42f, 0.06f), Palette.MetalDark);
            b.BoxOnBase(new(x, 0f, -0.18f), new(0.06f, 0.7f, 0.06f), Palette.MetalDark);
        }
    });

    /// <summary>One 2-unit fence panel along X; panels line up end to end.</summary>
    public static ModelDefinition Fence() => Single("Fence", b =>
    {
        // At 0.1 wide, posts centred on -0.95 and 0.95 end at -1 and 1, flush with the rails.
        b.BoxOnBase(new(-0.95f, 0f, 0f), new(0.1f, 1.1f, 0.1f), Palette.WoodDark);
        b.BoxOnBase(new(0.95f, 0f, 0f), new(0.1f, 1.1f, 0.1f), Palette.WoodDark);
        b.Box(new(0f, 0.3f, 0.06f), new(2f, 0.08f, 0.03f), Palette.WoodDark);
        b.Box(new(0f, 0.8f, 0.06f), new(2f, 0.08f, 0.03f), Palette.WoodDark);
        for (var i = 0; i < 5; i++)
        {
            b.BoxOnBase(new(-0.64f + (i * 0.32f), 0.05f, 0.09f), new(0.14f, 0.95f, 0.03f), Palette.Wood);
        }
    });

    private static ModelDefinition Single(string name, Action<MeshBuilder> build) =>
        new(name, new ModelPart(name, Vector3.Zero, Meshes.Build(build)));
}
