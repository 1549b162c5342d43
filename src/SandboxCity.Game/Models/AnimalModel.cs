/*
 * Builds the part trees for two animals from one shared routine that is fed only sizes and
 * colours. The body is the root, with neck, tail and four legs as its children, the head hanging
 * from the neck and any antlers from the head. Each mesh is built around its own part's pivot, so
 * rotating a part swings it about its joint.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// A four-legged animal facing +Z with its hooves on y = 0. Legs hang from hip and shoulder
/// pivots ("Leg.FL" front left ... "Leg.RR" rear right); the head hangs from the neck.
/// </summary>
internal static class AnimalModel
{
    public static ModelDefinition Deer() => Build(
        "Deer", new(0.42f, 0.45f, 1.15f), legLength: 0.8f, legThickness: 0.1f,
        neckLength: 0.55f, headSize: new(0.2f, 0.22f, 0.38f), Palette.FurBrown, Palette.FurLight, antlers: true);

    public static ModelDefinition Dog() => Build(
        "Dog", new(0.26f, 0.26f, 0.7f), legLength: 0.36f, legThickness: 0.08f,
        neckLength: 0.18f, headSize: new(0.2f, 0.2f, 0.28f), Palette.HairBrown, Palette.FurLight, antlers: false);

    private static ModelDefinition Build(
        string name, Vector3 body, float legLength, float legThickness, float neckLength, Vector3 headSize,
        ColorRgba coat, ColorRgba light, bool antlers)
    {
        // Sinks the body 0.02 into the leg tops and pairs with hipY: bodyY + hipY comes to exactly
        // legLength, so the hooves stand on y = 0. For the deer that is 1.005 - 0.205 = 0.8.
        var bodyY = legLength + (body.Y * 0.5f) - 0.02f;
        var half = body * 0.5f;
        // One mesh serves all four legs; it runs from the hip at y = 0 down to -legLength.
        var leg = Meshes.Build(b =>
        {
            b.Box(new(0f, -legLength * 0.5f, 0f), new(legThickness, legLength, legThickness), coat);
            b.BoxOnBase(new(0f, -legLength, 0.01f), new(legThickness * 1.1f, 0.06f, legThickness * 1.3f), Palette.Black);
        });
        var hipY = -(half.Y - 0.02f);
        // Puts the leg's outer face flush with the body's side.
        var legX = half.X - (legThickness * 0.5f);
        var legZ = half.Z - (legThickness * 0.8f);

        var headMesh = Meshes.Build(b =>
        {
            b.Box(new(0f, 0f, headSize.Z * 0.3f), headSize, coat);
            // The muzzle reaches to 0.95 of the head's depth while the head box ends at 0.8, so it
            // sticks out in front.
            b.Box(new(0f, -headSize.Y * 0.15f, headSize.Z * 0.8f), headSize * new Vector3(0.6f, 0.5f, 0.3f), light);
            // One bar wider than the head shows on both sides as a pair of ears.
            b.Box(new(0f, headSize.Y * 0.5f, 0f), new(headSize.X * 1.5f, headSize.Y * 0.3f, 0.05f), coat);
        });
        List<ModelPart> headChildren = [];
        if (antlers)
        {
            var antlerMesh = Meshes.Build(b =>
            {
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // Rotation comes before translation, so each antler tilts about its own foot;
                    // the minus sign makes both lean outward.
                    using var tilt = b.Push(Matrix4x4.CreateRotationZ(-side * 0.35f) * Matrix4x4.CreateTranslation(side * 0.07f, 0f, 0f));
                    b.BoxOnBase(Vector3.Zero, new(0.03f, 0.32f, 0.03f), Palette.Antler);
                    b.BoxOnBase(new(0f, 0.16f, 0.05f), new(0.03f, 0.03f, 0.14f), Palette.Antler);
                }
            });
            headChildren.Add(new ModelPart("Antlers", new(0f, headSize.Y * 0.5f, 0f), antlerMesh));
        }

        var head = new ModelPart("Head", new(0f, neckLength, 0f), headMesh) { Children = headChildren };
        var neckMesh = Meshes.Build(b => b.Box(new(0f, neckLength * 0.5f, 0f), new(body.X * 0.5f, neckLength, body.X * 0.55f), coat));
        // The head turns back by the angle the neck leans, so it stays level while still being
        // carried forward, about 0.24 for the deer. Change both angles together.
        var neck = new ModelPart("Neck", new(0f, half.Y * 0.5f, half.Z - 0.05f), neckMesh)
        {
            // Leans forward so the head sits ahead of the chest.
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f),
            Children = [head with { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f) }],
        };
        var tail = Meshes.Build(b => b.Box(new(0f, -0.08f, -0.03f), new(0.06f, 0.18f, 0.06f), light));
        var bodyMesh = Meshes.Build(b =>
        {
            b.Box(Vector3.Zero, body, coat);
            // Reaches 0.005 below the coat box, so the light belly is not hidden inside it.
            b.Box(new(0f, -half.Y + 0.02f, 0f), new(body.X * 0.8f, 0.05f, body.Z * 0.7f), light);
        });
        var root = new ModelPart("Body", new(0f, bodyY, 0f), bodyMesh)
        {
            Children =
            [
                neck,
                new ModelPart("Tail", new(0f, half.Y * 0.6f, -half.Z), tail) { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f) },
                new ModelPart("Leg.FL", new(-legX, hipY, legZ), leg),
                new ModelPart("Leg.FR", new(legX, hipY, legZ), leg),
                new ModelPart("Leg.RL", new(-legX, hipY, -legZ), leg),
                new ModelPart("Leg.RR", new(legX, hipY, -legZ), leg),
            ],
        };
        return new ModelDefinition(name, root);
    }
}
