/*
 * Builds the plane as a fuselage root with its origin on the ground, and hangs the cockpit, wings,
 * tail, propeller and gear from it. Parts that attach to the body are placed from the two fuselage
 * constants, while the gear works in heights above the ground. The propeller is a part of its own
 * so that it can turn without the rest.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// A small propeller plane facing +Z on its landing gear; the propeller node spins about its Z
/// axis at the nose.
/// </summary>
internal static class PlaneModel
{
    /// <summary>
    /// Height of the fuselage's centre line; the body is 0.9 high, so it spans 0.75 to 1.65.
    /// </summary>
    private const float FuselageY = 1.2f;
    private const float FuselageLength = 4.4f;

    public static ModelDefinition Build()
    {
        var fuselage = Meshes.Build(b =>
        {
            // Left white because the root part's own colour supplies the orange.
            b.Box(new(0f, FuselageY, 0f), new(0.9f, 0.9f, FuselageLength), Palette.White);
            using (b.Push(Matrix4x4.CreateTranslation(0f, FuselageY, -(FuselageLength * 0.5f) - 0.5f)))
            {
                // The tail boom narrows towards the fin.
                using var turn = b.Push(Matrix4x4.CreateRotationX(-MathF.PI * 0.5f));
                // Drawn along +Y, then turned to point along -Z, so the narrow 0.2 end lies at the
                // back, at z = -3.2.
                b.Frustum(Vector3.Zero, 0.42f, 0.2f, 1.0f, 6, Palette.White);
            }
        });
        var root = new ModelPart("Fuselage", Vector3.Zero, fuselage)
        {
            Color = Palette.PlaneOrange,
            Children =
            [
                new ModelPart("Cockpit", new(0f, FuselageY + 0.45f, 0.5f), Meshes.Build(b => b.Wedge(new(0f, 0.15f, 0f), new(0.7f, 0.3f, 1.0f), Palette.Glass)))
                {
                    // The half turn about Y reverses which way the wedge slopes along Z.
                    Material = MaterialSlot.Glass,
                    LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
                },
                new ModelPart("Wings", new(0f, FuselageY - 0.2f, 0.4f), Meshes.Build(b => b.Box(Vector3.Zero, new(7.0f, 0.12f, 1.3f), Palette.CarWhite))),
                new ModelPart("Tail", new(0f, FuselageY, -(FuselageLength * 0.5f) - 0.9f), Tail()),
                new ModelPart("Propeller", new(0f, FuselageY, (FuselageLength * 0.5f) + 0.02f), Propeller()),
                new ModelPart("Gear", Vector3.Zero, Gear()),
                new ModelPart("Seat", new(0f, FuselageY, 0.3f)),
            ],
        };
        return new ModelDefinition("Plane", root);
    }

    private static MeshData Tail() => Meshes.Build(b =>
    {
        b.Box(Vector3.Zero, new(2.4f, 0.08f, 0.6f), Palette.CarWhite);
        // The fin starts at the boom's centre line, so its foot is buried in the boom.
        b.BoxOnBase(new(0f, 0f, -0.05f), new(0.08f, 0.9f, 0.6f), Palette.PlaneOrange);
    });

    private static MeshData Propeller() => Meshes.Build(b =>
    {
        using (b.Push(Matrix4x4.CreateRotationX(MathF.PI * 0.5f)))
        {
            // The quarter turn sends +Y to +Z, so the spinner points forward with its base on the
            // part's origin.
            b.Cone(new(0f, 0.15f, 0f), 0.2f, 0.3f, 8, Palette.Metal);
        }

        // One box centred on the axis makes both blades; with a radius of 1 the tips clear the
        // ground by 0.2.
        b.Box(new(0f, 0f, 0.05f), new(0.14f, 2.0f, 0.04f), Palette.GunMetal);
    });

    private static MeshData Gear() => Meshes.Build(b =>
    {
        foreach (var x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            // The strut runs from the axle at 0.25 up to 0.75, the level of the fuselage's
            // underside.
            b.BoxOnBase(new(x, 0.25f, 0.6f), new(0.08f, FuselageY - 0.45f - 0.25f, 0.08f), Palette.MetalDark);
            // The rotation comes first, laying the cylinder's axis along X, and then the
            // translation; swapped, the wheel's position would be rotated as well. The transform
            // is popped at the end of each pass, before the next strut is drawn.
            using var axle = b.Push(Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(x, 0.25f, 0.6f));
            // The radius equals the axle height, so the wheel just touches y = 0; the tail wheel
            // keeps the same rule with 0.12.
            b.Cylinder(Vector3.Zero, 0.25f, 0.14f, 8, Palette.Rubber);
        }

        b.BoxOnBase(new(0f, 0.12f, -3.0f), new(0.06f, 0.7f, 0.06f), Palette.MetalDark);
        using var tailWheel = b.Push(Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.12f, -3.0f));
        b.Cylinder(Vector3.Zero, 0.12f, 0.08f, 6, Palette.Rubber);
    });
}
