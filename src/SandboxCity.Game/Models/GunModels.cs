using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// Hand guns in grip space: the origin is where the hand holds the grip, the barrel points +Z,
/// and "Muzzle" marks where projectiles leave. Attach the origin to the figure's gun point.
/// </summary>
internal static class GunModels
{
    public static ModelDefinition Pistol()
    {
        var body = Meshes.Build(b =>
        {
            b.Box(new(0f, 0.06f, 0.07f), new(0.04f, 0.045f, 0.2f), Palette.GunMetal);
            using var tilt = b.Push(Matrix4x4.CreateRotationX(-0.25f));
            b.Box(new(0f, -0.02f, 0f), new(0.035f, 0.12f, 0.05f), Palette.Charcoal);
        });
        var root = new ModelPart("Body", Vector3.Zero, body)
        {
            Children = [new ModelPart("Muzzle", new(0f, 0.06f, 0.175f))],
        };
        return new ModelDefinition("Pistol", root);
    }

    public static ModelDefinition Rifle()
    {
        var body = Meshes.Build(b =>
        {
            b.Box(new(0f, 0.06f, 0.1f), new(0.05f, 0.08f, 0.42f), Palette.GunMetal);
            b.Box(new(0f, 0.04f, -0.22f), new(0.045f, 0.1f, 0.26f), Palette.WoodDark);
            b.Box(new(0f, -0.03f, 0.2f), new(0.035f, 0.14f, 0.06f), Palette.Charcoal);
            using (b.Push(Matrix4x4.CreateRotationX(-0.25f)))
            {
                b.Box(new(0f, -0.02f, 0f), new(0.035f, 0.1f, 0.045f), Palette.WoodDark);
            }

            using var barrel = b.Push(Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.075f, 0.5f));
            b.Cylinder(Vector3.Zero, 0.012f, 0.36f, 6, Palette.GunMetal);
        });
        var root = new ModelPart("Body", Vector3.Zero, body)
        {
            Children = [new ModelPart("Muzzle", new(0f, 0.075f, 0.68f))],
        };
        return new ModelDefinition("Rifle", root);
    }

    /// <summary>A glowing tracer slug along +Z, centred on its origin.</summary>
    public static ModelDefinition Projectile()
    {
        var mesh = Meshes.Build(b =>
        {
            using var alongZ = b.Push(Matrix4x4.CreateRotationX(MathF.PI * 0.5f));
            b.Capsule(Vector3.Zero, 0.03f, 0.2f, 6, 2, Palette.Brass);
        });
        return new ModelDefinition("Projectile", new ModelPart("Bullet", Vector3.Zero, mesh) { Material = MaterialSlot.Emissive });
    }
}
