using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Tests.Rendering.Models;

/// <summary>Small models built from the engine's primitives, standing in for a game's content.</summary>
internal static class TestModels
{
    public const string CarPath = "test/car";
    public const string TreePath = "test/tree";
    public const string FigurePath = "test/figure";

    public const float WheelRadius = 0.34f;
    public static readonly ColorRgba Paint = new(200, 50, 46);
    public static readonly ColorRgba Glass = new(150, 196, 220, 170);
    public static readonly ColorRgba Rubber = new(34, 34, 36);
    public static readonly ColorRgba Bark = new(102, 74, 52);
    public static readonly ColorRgba Leaves = new(84, 148, 64);

    /// <summary>Registers the three test models under their paths.</summary>
    public static void Register(ModelRegistry models)
    {
        models.Register(CarPath, Car);
        models.Register(TreePath, Tree);
        models.Register(FigurePath, Figure);
    }

    /// <summary>A painted body facing +Z with glass and four wheel nodes pivoting at their centres.</summary>
    public static ModelDefinition Car()
    {
        var wheel = Mesh(b =>
        {
            using var axle = b.Push(Matrix4x4.CreateRotationZ(MathF.PI * 0.5f));
            b.Cylinder(Vector3.Zero, WheelRadius, 0.24f, 8, Rubber);
        });
        var root = new ModelPart("Body", Vector3.Zero, Mesh(b => b.BoxOnBase(new(0f, 0.3f, 0f), new(1.7f, 0.5f, 3.9f), ColorRgba.White)))
        {
            Color = Paint,
            Children =
            [
                new ModelPart("Windows", Vector3.Zero, Mesh(b => b.Quad(new(0f, 1.1f, 1f), new(-0.6f, 0f, 0f), new(0f, 0.2f, 0f), Glass))) { Material = MaterialSlot.Glass },
                new ModelPart("Wheel.FL", new(-0.8f, WheelRadius, 1.25f), wheel),
                new ModelPart("Wheel.FR", new(0.8f, WheelRadius, 1.25f), wheel),
                new ModelPart("Wheel.RL", new(-0.8f, WheelRadius, -1.25f), wheel),
                new ModelPart("Wheel.RR", new(0.8f, WheelRadius, -1.25f), wheel),
                new ModelPart("Seat", new(-0.35f, 0.8f, -0.1f)),
            ],
        };
        return new ModelDefinition("TestCar", root);
    }

    /// <summary>A trunk and a crown standing on y = 0 around the origin.</summary>
    public static ModelDefinition Tree()
    {
        var trunk = new ModelPart("Trunk", Vector3.Zero, Mesh(b => b.Cylinder(new(0f, 1f, 0f), 0.15f, 2f, 6, Bark)))
        {
            Children = [new ModelPart("Crown", new(0f, 2f, 0f), Mesh(b => b.Sphere(new(0f, 0.8f, 0f), 0.9f, 6, 4, Leaves)))],
        };
        return new ModelDefinition("TestTree", trunk);
    }

    /// <summary>A jointed figure: hips, a head, two arms with hands hanging from their shoulders.</summary>
    public static ModelDefinition Figure()
    {
        var head = Box("Head", new(0f, 0.5f, 0f), 0.24f);
        var hips = Box("Hips", new(0f, 0.95f, 0f), 0.3f) with
        {
            Children = [head, Arm("L", -1f), Arm("R", 1f)],
        };
        return new ModelDefinition("TestFigure", hips);
    }

    private static ModelPart Arm(string side, float sign) =>
        Box("UpperArm." + side, new(sign * 0.25f, 0.4f, 0f), 0.1f) with
        {
            Children = [Box("Hand." + side, new(0f, -0.5f, 0f), 0.08f)],
        };

    // Every part gets its own mesh, so a part can be found by its mesh.
    private static ModelPart Box(string name, Vector3 position, float size) =>
        new(name, position, Mesh(b => b.Box(new(0f, -size * 0.5f, 0f), new(size), ColorRgba.White)));

    private static MeshData Mesh(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build();
    }
}
