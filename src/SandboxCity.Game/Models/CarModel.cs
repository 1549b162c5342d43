/*
 * Assembles the car from boxes, cylinders and flat quads under a root at ground level. Most meshes
 * are written in the car's own coordinates, but the cabin and wheels are built around their own
 * origins and placed by their part's position. The body and the cabin each carry the paint colour,
 * so a repaint has to reach both. The seat is a part with no mesh, which only marks a place.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>
/// A small car facing +Z: a painted body and cabin (white, tinted by the part colour), glass, trim, lights
/// and four wheel nodes pivoting at their centres, so steering and rolling are rotations.
/// </summary>
internal static class CarModel
{
    public const float WheelRadius = 0.34f;
    public const float WheelWidth = 0.24f;
    /// <summary>
    /// The other three wheels mirror this position in X, Z or both. Its height equals the radius,
    /// so the tyres touch y = 0.
    /// </summary>
    public static readonly Vector3 FrontLeftWheel = new(-0.8f, WheelRadius, 1.25f);

    private const float BodyBottom = 0.3f;
    private const float BodyHeight = 0.5f;
    private const float BodyLength = 3.9f;
    private const float BodyWidth = 1.7f;
    private static readonly Vector3 CabinSize = new(1.46f, 0.5f, 1.9f);
    /// <summary>
    /// Rests on the body's top, at 0.3 + 0.5 = 0.8.
    /// </summary>
    private static readonly Vector3 CabinBottom = new(0f, BodyBottom + BodyHeight, -0.2f);

    public static ModelDefinition Build()
    {
        var body = Meshes.Build(b => b.BoxOnBase(new(0f, BodyBottom, 0f), new(BodyWidth, BodyHeight, BodyLength), Palette.White));
        var cabin = Meshes.Build(b => b.BoxOnBase(Vector3.Zero, CabinSize, Palette.White));
        var wheel = Wheel();
        var root = new ModelPart("Body", Vector3.Zero, body)
        {
            Color = Palette.CarRed,
            Children =
            [
                new ModelPart("Cabin", CabinBottom, cabin)
                {
                    // The glass is built in car coordinates, so the negative offset cancels the
                    // cabin's own position; without it the windows would be shifted twice.
                    Color = Palette.CarRed,
                    Children = [new ModelPart("Windows", -CabinBottom, Windows()) { Material = MaterialSlot.Glass }],
                },
                new ModelPart("Trim", Vector3.Zero, Trim()),
                new ModelPart("Headlights", Vector3.Zero, Headlights()) { Material = MaterialSlot.Emissive },
                WheelPart("Wheel.FL", FrontLeftWheel, wheel),
                WheelPart("Wheel.FR", FrontLeftWheel with { X = -FrontLeftWheel.X }, wheel),
                WheelPart("Wheel.RL", FrontLeftWheel with { Z = -FrontLeftWheel.Z }, wheel),
                WheelPart("Wheel.RR", new(-FrontLeftWheel.X, FrontLeftWheel.Y, -FrontLeftWheel.Z), wheel),
                new ModelPart("Seat", new(-0.35f, BodyBottom + BodyHeight, -0.1f)),
            ],
        };
        return new ModelDefinition("Car", root);
    }

    private static ModelPart WheelPart(string name, Vector3 center, MeshData mesh) => new(name, center, mesh);

    private static MeshData Wheel() => Meshes.Build(b =>
    {
        // Axle along X: the wheel rolls about X and steers about Y.
        using var axle = b.Push(Matrix4x4.CreateRotationZ(MathF.PI * 0.5f));
        b.Cylinder(Vector3.Zero, WheelRadius, WheelWidth, 10, Palette.Rubber);
        // The hub is 0.02 wider than the tyre, so it shows by 0.01 at both ends.
        b.Cylinder(Vector3.Zero, WheelRadius * 0.5f, WheelWidth + 0.02f, 6, Palette.Metal);
    });

    private static MeshData Windows() => Meshes.Build(b =>
    {
        var center = CabinBottom + new Vector3(0f, CabinSize.Y * 0.55f, 0f);
        var half = CabinSize * 0.5f;
        var up = new Vector3(0f, half.Y * 0.7f, 0f);
        // Holds the panes just off the cabin walls; in the same plane the two surfaces would
        // flicker.
        const float Out = 0.01f;
        // The sideways vector changes direction from wall to wall so that up × right points away
        // from the cabin on all four; keep this when adding a pane, as it sets which way the quad
        // faces.
        b.Quad(center + new Vector3(0f, 0f, half.Z + Out), new(-half.X * 0.85f, 0f, 0f), up, Palette.Glass);
        b.Quad(center - new Vector3(0f, 0f, half.Z + Out), new(half.X * 0.85f, 0f, 0f), up, Palette.Glass);
        b.Quad(center + new Vector3(half.X + Out, 0f, 0f), new(0f, 0f, half.Z * 0.85f), up, Palette.Glass);
        b.Quad(center - new Vector3(half.X + Out, 0f, 0f), new(0f, 0f, -half.Z * 0.85f), up, Palette.Glass);
    });

    private static MeshData Trim() => Meshes.Build(b =>
    {
        var bumper = new Vector3(BodyWidth + 0.04f, 0.14f, 0.12f);
        // Centred on the body's end face, so half of the bumper's 0.12 depth stands out.
        b.BoxOnBase(new(0f, BodyBottom - 0.02f, BodyLength * 0.5f), bumper, Palette.Charcoal);
        b.BoxOnBase(new(0f, BodyBottom - 0.02f, -BodyLength * 0.5f), bumper, Palette.Charcoal);
        var tailUp = new Vector3(0f, 0.06f, 0f);
        var tailRight = new Vector3(0.14f, 0f, 0f);
        // The tail lights sit 0.005 behind the body's rear face, at -1.955, to stay visible.
        var rear = -(BodyLength * 0.5f) - 0.005f;
        b.Quad(new(-0.6f, BodyBottom + 0.35f, rear), tailRight, tailUp, Palette.TailLight);
        b.Quad(new(0.6f, BodyBottom + 0.35f, rear), tailRight, tailUp, Palette.TailLight);
    });

    /// <summary>
    /// Kept apart from the trim because the material is chosen per part, and these quads use the
    /// emissive one.
    /// </summary>
    private static MeshData Headlights() => Meshes.Build(b =>
    {
        var front = (BodyLength * 0.5f) + 0.005f;
        // Points to -X, opposite to the tail lights' vector, because these quads face forward.
        var right = new Vector3(-0.15f, 0f, 0f);
        var up = new Vector3(0f, 0.07f, 0f);
        b.Quad(new(-0.6f, BodyBottom + 0.33f, front), right, up, Palette.LampLight);
        b.Quad(new(0.6f, BodyBottom + 0.33f, front), right, up, Palette.LampLight);
    });
}
