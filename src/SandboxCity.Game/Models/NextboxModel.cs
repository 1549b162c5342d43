using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>The chaser: a tall, flat box standing on y = 0 with a picture panel on its +Z face.</summary>
internal static class NextboxModel
{
    public const float Width = 1.1f;
    public const float Height = 2.2f;
    public const float Depth = 0.24f;

    public static ModelDefinition Build()
    {
        var body = Meshes.Build(b => b.BoxOnBase(Vector3.Zero, new(Width, Height, Depth), Palette.NextboxBody));

        // Sits a hair in front of the body so it never fights the body's front face for depth.
        var face = Meshes.Build(b => b.Quad(Vector3.Zero, new(-Width * 0.42f, 0f, 0f), new(0f, Width * 0.42f, 0f), Palette.White));
        var root = new ModelPart("Body", Vector3.Zero, body)
        {
            Children =
            [
                new ModelPart("Face", new(0f, Height - (Width * 0.55f), (Depth * 0.5f) + 0.005f), face) { Material = MaterialSlot.Picture },
            ],
        };
        return new ModelDefinition("Nextbox", root);
    }
}
