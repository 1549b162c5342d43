using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Desktop;

/// <summary>What the program shows until the game draws its own scenes: ground, boxes, a figure, a car, a fountain of particles.</summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build(GameEngine engine)
    {
        var rendering = engine.Rendering();
        rendering.Settings.Sky = Sky.Day;
        rendering.Settings.FogStart = 30f;
        rendering.Settings.FogEnd = 90f;

        AddLight();
        var ground = new SceneObject("Ground");
        MeshRenderer.Attach(ground, Meshes.Box(new Vector3(80f, 0.2f, 80f)), rendering.SharedMaterial(MaterialSlot.Opaque, Palette.Grass), isStatic: true);
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);

        var cube = Meshes.Box(Vector3.One);
        Box("Red box", cube, new Vector3(-3f, 0.5f, 4f), Palette.CarRed, rendering);
        Box("Blue box", cube, new Vector3(3f, 0.5f, 6f), Palette.CarBlue, rendering);
        Box("Yellow box", cube, new Vector3(0f, 1.5f, 9f), Palette.CarYellow, rendering, scale: 3f);

        var moving = new SceneObject("Moving box");
        MeshRenderer.Attach(moving, cube, rendering.SharedMaterial(MaterialSlot.Opaque, Palette.SafetyOrange));
        var motion = moving.AddComponent<DemoMotion>();
        motion.Center = new Vector3(0f, 0.5f, 5f);
        motion.Radius = 2.5f;
        motion.AngularSpeed = 1.2f;

        var figure = new SceneObject("Figure");
        ModelRenderer.Attach(figure, ModelKind.Player, withNodes: true);
        var walk = figure.AddComponent<DemoMotion>();
        walk.Center = new Vector3(-2f, 0f, 3f);
        walk.Radius = 0.01f;
        walk.AngularSpeed = 0.3f;
        walk.LimbSwing = 25f;

        var car = new SceneObject("Car");
        ModelRenderer.Attach(car, ModelKind.Car, withNodes: true);
        var drive = car.AddComponent<DemoMotion>();
        drive.Center = new Vector3(2f, 0f, 12f);
        drive.Radius = 6f;
        drive.AngularSpeed = -0.35f;
        drive.WheelRadius = 0.34f;

        var tree = new SceneObject("Tree");
        ModelRenderer.Attach(tree, ModelKind.TreeRound, isStatic: true);
        tree.Transform.Position = new Vector3(-7f, 0f, 12f);
        var house = new SceneObject("House");
        ModelRenderer.Attach(house, ModelKind.HouseSmall, isStatic: true);
        house.Transform.Position = new Vector3(9f, 0f, 20f);
        house.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(5f, 0f, 3f);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.RateOverTime = 60f;
        particles.StartSpeed = 4f;
        particles.StartLifetime = 1.4f;
        particles.GravityModifier = 0.5f;
        particles.StartSize = 0.15f;
        particles.EndSizeMultiplier = 0.3f;
        particles.StartColor = new ColorRgba(120, 200, 255);
        particles.EndColor = new ColorRgba(255, 255, 255, 0);
        particles.ConeAngle = 12f;

        var beam = new SceneObject("Beam");
        var line = beam.AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(-2f, 1.2f, 3f));
        line.SetPosition(1, new Vector3(3f, 1.5f, 6f));
        line.Width = 0.05f;
        line.Color = new ColorRgba(120, 255, 160, 200);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 4f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 6f));
    }

    internal static void AddLight()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.5f, -1f, 0.7f), Vector3.UnitY);
    }

    private static void Box(string name, MeshData mesh, Vector3 position, ColorRgba color, RenderContext rendering, float scale = 1f)
    {
        var box = new SceneObject(name);
        MeshRenderer.Attach(box, mesh, rendering.SharedMaterial(MaterialSlot.Opaque, color));
        box.Transform.Position = position;
        box.Transform.LocalScale = new Vector3(scale);
    }
}

/// <summary>Small white meshes for the demo and bench scenes; colour comes from the material.</summary>
internal static class Meshes
{
    public static MeshData Box(Vector3 size) => new MeshBuilder().Box(Vector3.Zero, size, Palette.White).Build();
}
