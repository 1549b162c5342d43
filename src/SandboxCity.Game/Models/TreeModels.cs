/*
 * Builds two trees, each as a trunk part with the crown as its child. The crown's offset is
 * relative to the trunk, whose origin is on the ground, so moving the trunk part carries the crown
 * along.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>Trees on y = 0: a trunk and a crown, both with baked palette colours for static batching.</summary>
internal static class TreeModels
{
    public static ModelDefinition Round()
    {
        var trunk = Meshes.Build(b => b.Frustum(new(0f, 1.1f, 0f), 0.22f, 0.14f, 2.2f, 6, Palette.Bark));
        var crown = Meshes.Build(b =>
        {
            // With the crown part at y = 3, this sphere reaches down to 1.6 and hides the trunk's
            // top at 2.2.
            b.Sphere(Vector3.Zero, 1.4f, 7, 5, Palette.Leaves);
            b.Sphere(new(0.7f, -0.5f, 0.4f), 0.8f, 5, 3, Palette.LeavesDark);
        });
        var root = new ModelPart("Trunk", Vector3.Zero, trunk)
        {
            Children = [new ModelPart("Crown", new(0f, 3.0f, 0f), crown)],
        };
        return new ModelDefinition("TreeRound", root);
    }

    public static ModelDefinition Pine()
    {
        var trunk = Meshes.Build(b => b.Cylinder(new(0f, 0.6f, 0f), 0.16f, 1.2f, 6, Palette.Bark));
        var crown = Meshes.Build(b =>
        {
            b.Cone(new(0f, 0.8f, 0f), 1.3f, 1.8f, 8, Palette.PineNeedles);
            // Each cone starts below the tip of the one under it (1.1 against 1.7, then 2.2
            // against 2.7), so no gap shows.
            b.Cone(new(0f, 1.9f, 0f), 1.0f, 1.6f, 8, Palette.PineNeedles);
            b.Cone(new(0f, 2.9f, 0f), 0.7f, 1.4f, 8, Palette.PineNeedles);
        });
        var root = new ModelPart("Trunk", Vector3.Zero, trunk)
        {
            Children = [new ModelPart("Crown", new(0f, 0.9f, 0f), crown)],
        };
        return new ModelDefinition("TreePine", root);
    }
}
