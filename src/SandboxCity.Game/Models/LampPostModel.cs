/*
 * Builds a lamp from a fixed pole mesh with its arm, a shade hung at the arm's end and a glowing
 * quad under the shade.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>A street lamp on y = 0 whose arm reaches over +Z; "Light" marks where its light sits.</summary>
internal static class LampPostModel
{
    /// <summary>
    /// The pole, arm and lamp positions all derive from these two lengths, so the lamp stays at the
    /// arm's end when either changes.
    /// </summary>
    private const float Height = 4.5f;
    private const float Reach = 1.1f;

    public static ModelDefinition Build()
    {
        var pole = Meshes.Build(b =>
        {
            b.Frustum(new(0f, 0.2f, 0f), 0.2f, 0.12f, 0.4f, 6, Palette.MetalDark);
            b.Cylinder(new(0f, Height * 0.5f, 0f), 0.07f, Height, 6, Palette.MetalDark);
            b.Box(new(0f, Height - 0.05f, Reach * 0.5f), new(0.08f, 0.08f, Reach), Palette.MetalDark);
        });
        var head = Meshes.Build(b => b.Frustum(new(0f, 0.08f, 0f), 0.28f, 0.12f, 0.16f, 6, Palette.MetalDark));
        // The two half-extents lie flat, ordered so that the 0.4 square faces the ground.
        var glow = Meshes.Build(b => b.Quad(Vector3.Zero, new(0.2f, 0f, 0f), new(0f, 0f, -0.2f), Palette.LampLight));
        var root = new ModelPart("Pole", Vector3.Zero, pole)
        {
            Children =
            [
                new ModelPart("Lamp", new(0f, Height - 0.2f, Reach), head)
                {
                    // Lies 0.005 below the shade's underside so the two surfaces do not fight for
                    // depth.
                    Children = [new ModelPart("Light", new(0f, -0.005f, 0f), glow) { Material = MaterialSlot.Emissive }],
                },
            ],
        };
        return new ModelDefinition("LampPost", root);
    }
}
