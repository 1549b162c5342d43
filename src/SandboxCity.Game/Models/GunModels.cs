using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// Hand guns in grip space: the origin is where the hand holds the grip, the barrel points +Z,
/// and "Muzzle" marks where projectiles leave. Attach the origin to the figure's gun point. Also
/// the glowing balls the guns fire.
/// </summary>
internal static class GunModels
{
    public static ModelDefinition Pistol() => Gun("Pistol", new(0f, 0.06f, 0.175f), b =>
    {
        b.Box(new(0f, 0.06f, 0.07f), new(0.04f, 0.045f, 0.2f), Palette.GunMetal);
        Grip(b, Palette.Charcoal, 0.12f);
    });

    public static ModelDefinition Rifle() => Gun("Rifle", new(0f, 0.075f, 0.68f), b =>
    {
        b.Box(new(0f, 0.06f, 0.1f), new(0.05f, 0.08f, 0.42f), Palette.GunMetal);
        b.Box(new(0f, 0.04f, -0.22f), new(0.045f, 0.1f, 0.26f), Palette.WoodDark);
        b.Box(new(0f, -0.03f, 0.2f), new(0.035f, 0.14f, 0.06f), Palette.Charcoal);
        Grip(b, Palette.WoodDark, 0.1f);
        Barrel(b, new(0f, 0.075f, 0.32f), 0.012f, 0.36f, 6, Palette.GunMetal);
    });

    /// <summary>A stubby white energy gun with a blue emitter.</summary>
    public static ModelDefinition Blaster() => Gun("Blaster", new(0f, 0.07f, 0.32f), b =>
    {
        b.Box(new(0f, 0.07f, 0.1f), new(0.07f, 0.09f, 0.26f), Palette.ShirtWhite);
        b.Box(new(0f, 0.07f, 0.26f), new(0.05f, 0.05f, 0.08f), Palette.ShirtBlue);
        b.Box(new(0f, 0.125f, 0.05f), new(0.03f, 0.02f, 0.12f), Palette.ShirtBlue);
        Grip(b, Palette.Charcoal, 0.12f);
    });

    /// <summary>A fat green tube on the shoulder side, with a sight on top.</summary>
    public static ModelDefinition Launcher() => Gun("Launcher", new(0f, 0.09f, 0.5f), b =>
    {
        Barrel(b, new(0f, 0.09f, -0.25f), 0.055f, 0.75f, 8, Palette.UniformGreenDark);
        b.Box(new(0f, 0.16f, 0.05f), new(0.04f, 0.04f, 0.12f), Palette.Charcoal);
        b.Box(new(0f, 0.02f, 0.15f), new(0.03f, 0.1f, 0.04f), Palette.Charcoal);
        Grip(b, Palette.Charcoal, 0.12f);
    });

    /// <summary>A block with six long barrels round a red front ring.</summary>
    public static ModelDefinition Minigun() => Gun("Minigun", new(0f, 0.06f, 0.63f), b =>
    {
        b.Box(new(0f, 0.06f, 0.02f), new(0.11f, 0.11f, 0.24f), Palette.MetalDark);
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            Barrel(b, new(MathF.Cos(angle) * 0.03f, 0.06f + (MathF.Sin(angle) * 0.03f), 0.14f), 0.01f, 0.48f, 5, Palette.Metal);
        }

        b.Box(new(0f, 0.06f, 0.4f), new(0.09f, 0.09f, 0.03f), Palette.CarRed);
        Grip(b, Palette.Rubber, 0.12f);
    });

    /// <summary>A glowing ball centred on its origin; its look does not depend on which way it flies.</summary>
    public static ModelDefinition Ball(string name, float radius, ColorRgba color) =>
        new(name, new ModelPart("Ball", Vector3.Zero, Meshes.Build(b => b.Sphere(Vector3.Zero, radius, 8, 6, color))) { Material = MaterialSlot.Emissive });

    private static ModelDefinition Gun(string name, Vector3 muzzle, Action<MeshBuilder> build) =>
        new(name, new ModelPart("Body", Vector3.Zero, Meshes.Build(build)) { Children = [new ModelPart("Muzzle", muzzle)] });

    private static void Grip(MeshBuilder b, ColorRgba color, float height)
    {
        using var tilt = b.Push(Matrix4x4.CreateRotationX(-0.25f));
        b.Box(new(0f, -0.02f, 0f), new(0.035f, height, 0.05f), color);
    }

    private static void Barrel(MeshBuilder b, Vector3 start, float radius, float length, int segments, ColorRgba color)
    {
        using var alongZ = b.Push(Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(start + new Vector3(0f, 0f, length * 0.5f)));
        b.Cylinder(Vector3.Zero, radius, length, segments, color);
    }
}
