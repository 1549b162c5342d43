/*
 * Fills the engine's scene with a small set of objects that exercise physics, tweens, navigation,
 * animation, particles and rendering. Build is the entry point and calls one helper per group; the
 * objects then run through their own components, with DemoCar driving the car and DemoWalker
 * walking the figure. The wall is made before the navigation grid because its box is an input to
 * the grid. Ground level is Y 0 throughout, and the positions of the helpers rely on that.
 */
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.Tweens;
using SandboxCity.Game.Models;
using SandboxCity.Game.Animation;

namespace SandboxCity.Desktop;

/// <summary>
/// What the program shows until the game draws its own scenes, one corner per engine service: a
/// stack of boxes falling onto the ground, a car driving round on its wheels, a soldier walking
/// round a wall on the navigation grid, a tweened box, a fountain of particles, a line, a tree and a house.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>
    /// The tenth and last box AddStack numbers, alone in the top row; this text has to follow if
    /// the naming or the row counts change.
    /// </summary>
    public const string StackTopName = "Stack box 10";
    public const string CarName = "Car";
    public const string WalkerName = "Walker";

    /// <summary>
    /// Ground point under the middle of the pyramid; the rows run along X.
    /// </summary>
    public static readonly Vector3 StackBase = new(-1.5f, 0f, 7f);
    public const float StackBoxSize = 0.8f;

    /// <summary>The wall the walker goes round: it spans X from <see cref="WallMinX"/> to <see cref="WallMaxX"/> at Z <see cref="WallZ"/>.</summary>
    public const float WallMinX = -11f;
    public const float WallMaxX = -5f;
    public const float WallZ = 12f;
    /// <summary>
    /// Start and end lie 3.5 units either side of the wall at its middle X, so the straight line
    /// between them is blocked and the walker has to go round an end.
    /// </summary>
    public static readonly Vector3 WalkStart = new(-8f, 0f, 8.5f);
    public static readonly Vector3 WalkEnd = new(-8f, 0f, 15.5f);

    private const float GroundSize = 80f;
    /// <summary>
    /// Derived from the X limits, so moving either one resizes the mesh, the collider and the
    /// navigation box together: -5 - (-11) gives a length of 6.
    /// </summary>
    private static readonly Vector3 WallSize = new(WallMaxX - WallMinX, 1.6f, 0.4f);

    public static void Build(GameEngine engine)
    {
        var rendering = engine.Rendering;
        rendering.Settings.Sky = Sky.Day;
        rendering.Settings.FogStart = 30f;
        rendering.Settings.FogEnd = 90f;

        AddLight();
        var ground = new SceneObject("Ground");
        MeshRenderer.Attach(ground, Meshes.Box(new Vector3(GroundSize, 0.2f, GroundSize)), rendering.SharedMaterial(MaterialSlot.Opaque, Palette.Grass), isStatic: true);
        ground.AddComponent<BoxCollider>().Size = new Vector3(GroundSize, 0.2f, GroundSize);
        // Half the slab's 0.2 thickness below zero, which puts its upper face at Y 0.
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);

        AddStack(rendering);
        AddBobbingBox(engine, rendering);
        // Let go 0.3 above its resting height, so it settles onto its springs at the start.
        AddCar(new Vector3(14f, 0.3f, 16f));
        var wall = AddWall(rendering);
        InstallNavigation(engine, wall);
        AddWalker();
        AddScenery();

        // The tag marks this as the main camera; it stands behind and above the objects and looks
        // along +Z.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 7.5f, -2.5f);
        camera.Transform.LookAt(new Vector3(1.5f, 0f, 13f));
    }

    internal static void AddLight()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        // Points down and slightly towards -X and +Z, so light falls from above on the camera's
        // side.
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.5f, -1f, 0.7f), Vector3.UnitY);
    }

    /// <summary>A pyramid of ten boxes, rows 4, 3, 2, 1, each row let go a little above the one below so it lands on it.</summary>
    private static void AddStack(RenderContext rendering)
    {
        // One mesh is built and shared by the ten boxes; only their materials differ.
        var cube = Meshes.Box(new Vector3(StackBoxSize));
        ColorRgba[] colors = [Palette.CarRed, Palette.CarBlue, Palette.CarYellow, Palette.CarWhite];
        const float Gap = 0.25f;
        var number = 0;
        for (var row = 0; row < 4; row++)
        {
            var count = 4 - row;
            // Centre height of the row: ground, first gap, half a box, then a box and a gap per
            // row below. Row 0 is at 0.65 and row 1 at 1.70, which leaves 0.25 between their
            // faces.
            var y = StackBase.Y + Gap + (StackBoxSize * 0.5f) + (row * (StackBoxSize + Gap));
            for (var i = 0; i < count; i++)
            {
                number++;
                // Centres the row on StackBase.X with 0.05 between neighbours. Four boxes start at
                // -1.5 - 1.5 * 0.85 = -2.775; the single top box has offset 0.
                var x = StackBase.X + ((i - ((count - 1) * 0.5f)) * (StackBoxSize + 0.05f));
                var box = new SceneObject($"Stack box {number}");
                // The number starts at 1, so it is lowered by one before wrapping round the four
                // colours: box 5 is red again.
                MeshRenderer.Attach(box, cube, rendering.SharedMaterial(MaterialSlot.Opaque, colors[(number - 1) % colors.Length]));
                box.Transform.Position = new Vector3(x, y, StackBase.Z);
                box.AddComponent<BoxCollider>().Size = new Vector3(StackBoxSize);
                box.AddComponent<Rigidbody>().Mass = 20f;
            }
        }
    }

    private static void AddBobbingBox(GameEngine engine, RenderContext rendering)
    {
        var box = new SceneObject("Bobbing box");
        MeshRenderer.Attach(box, Meshes.Box(Vector3.One), rendering.SharedMaterial(MaterialSlot.Opaque, Palette.SafetyOrange));
        box.Transform.Position = new Vector3(2f, 0.5f, 5f);
        // The lower height is half the unit box's size, so at the bottom of its travel it just
        // touches the ground.
        Bob(engine.Tweens, box.Transform, 0.5f, 1.8f);
    }

    // Up, then down, then again: each tween starts the next when it completes.
    private static void Bob(TweenSystem tweens, Transform node, float low, float high)
    {
        // X and Z are taken from the position at the start of each cycle and kept through both
        // moves; only Y changes.
        var at = node.Position;
        tweens.Move(node, at with { Y = high }, 1.2f).SetEase(Ease.InOutSine).SetLink(node.SceneObject).OnComplete(() =>
            tweens.Move(node, at with { Y = low }, 1.2f).SetEase(Ease.InOutSine).SetLink(node.SceneObject).OnComplete(() =>
                Bob(tweens, node, low, high)));
    }

    /// <summary>A car body on four wheel colliders; the model's origin is on the ground when the car rests on its wheels.</summary>
    private static void AddCar(Vector3 position)
    {
        var car = new SceneObject(CarName);
        car.Transform.Position = position;
        ModelRenderer.Attach(car, GameModels.Car, withNodes: true);
        var shape = car.AddComponent<BoxCollider>();
        shape.Size = new Vector3(1.7f, 0.9f, 3.9f);
        // With a height of 0.9 this centre puts the underside at 0.3, clear of the ground, so the
        // wheels carry the car and not the body.
        shape.Center = new Vector3(0f, 0.75f, 0f);
        car.AddComponent<Rigidbody>().Mass = 1000f;

        // The suspension top sits where the wheel centre is with the car at rest on its springs
        // (about 0.07 of compression under a quarter of the car's weight).
        var wheelTop = 0.34f + 0.23f;
        (string Name, Vector3 Local)[] corners =
        [
            ("FL", new Vector3(-0.8f, wheelTop, 1.25f)),
            ("FR", new Vector3(0.8f, wheelTop, 1.25f)),
            ("RL", new Vector3(-0.8f, wheelTop, -1.25f)),
            ("RR", new Vector3(0.8f, wheelTop, -1.25f)),
        ];
        // Filled in the order of corners. DemoCar steers indexes 0 and 1 and drives the rest, so
        // the front pair must stay first, and both arrays must use the same order.
        var wheels = new WheelCollider[corners.Length];
        var models = new Transform[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            var node = new SceneObject("Wheel collider " + corners[i].Name, car);
            node.Transform.LocalPosition = corners[i].Local;
            wheels[i] = node.AddComponent<WheelCollider>();
            wheels[i].Radius = 0.34f;
            // A missing node stops the build with a clear message instead of leaving a null that
            // DemoCar would hit during a frame.
            models[i] = car.Transform.Find("Body/Wheel." + corners[i].Name)
                ?? throw new InvalidOperationException($"The car model has no wheel node {corners[i].Name}.");
        }

        // Start on this component looks for the Rigidbody on the same object, which was added
        // above.
        var drive = car.AddComponent<DemoCar>();
        drive.Wheels = wheels;
        drive.WheelModels = models;
    }

    /// <summary>
    /// Builds the visible, solid wall and returns the matching obstacle for the navigation grid.
    /// </summary>
    private static NavBox AddWall(RenderContext rendering)
    {
        var wall = new SceneObject("Wall");
        var center = new Vector3((WallMinX + WallMaxX) * 0.5f, WallSize.Y * 0.5f, WallZ);
        MeshRenderer.Attach(wall, Meshes.Box(WallSize), rendering.SharedMaterial(MaterialSlot.Opaque, Palette.Brick), isStatic: true);
        wall.AddComponent<BoxCollider>().Size = WallSize;
        wall.Transform.Position = center;
        // The navigation box takes half extents, (3, 0.8, 0.2), while the mesh and collider take
        // the full size.
        return new NavBox(center, WallSize * 0.5f, Quaternion.Identity, IsWalkableSurface: false);
    }

    private static void InstallNavigation(GameEngine engine, NavBox wall)
    {
        // The 2D limits are X and Z, so the Y component here is world Z: the grid covers X -20 to
        // 20 and Z -6 to 34, inside the 80-unit ground.
        var settings = new NavGridSettings { Min = new Vector2(-20f, -6f), Max = new Vector2(20f, 34f) };
        var grid = new NavGridBuilder(settings)
            .Add(NavBox.Surface(new Vector3(settings.Min.X, -0.2f, settings.Min.Y), new Vector3(settings.Max.X, 0f, settings.Max.Y)))
            .Add(wall)
            .Build();
        engine.Navigation.Grid = grid;
    }

    private static void AddWalker()
    {
        var figure = new SceneObject(WalkerName);
        figure.Transform.Position = WalkStart;
        ModelRenderer.Attach(figure, GameModels.AllySoldier, withNodes: true);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = HumanoidControllers.Character("walker");
        var walker = figure.AddComponent<DemoWalker>();
        // The figure stands on PointA because DemoWalker.Start heads for PointB first. Both points
        // must be set before Start runs, or it would walk to the origin.
        walker.PointA = WalkStart;
        walker.PointB = WalkEnd;
        walker.Radius = 0.4f;
        walker.Speed = 3f;
        walker.Animator = animator;
    }

    /// <summary>
    /// These objects get no colliders or navigation boxes here, so they are only for show.
    /// </summary>
    private static void AddScenery()
    {
        var tree = new SceneObject("Tree");
        ModelRenderer.Attach(tree, GameModels.TreeRound, isStatic: true);
        tree.Transform.Position = new Vector3(-13f, 0f, 18f);
        var house = new SceneObject("House");
        ModelRenderer.Attach(house, GameModels.HouseSmall, isStatic: true);
        house.Transform.Position = new Vector3(3f, 0f, 28f);
        house.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(5f, 0f, 3f);
        var particles = fountain.AddComponent<ParticleSystem>();
        // At 60 particles per second living 1.4 s each, about 84 are alive once the fountain is
        // running.
        particles.RateOverTime = 60f;
        particles.StartSpeed = 4f;
        particles.StartLifetime = 1.4f;
        particles.GravityModifier = 0.5f;
        particles.StartSize = 0.15f;
        particles.EndSizeMultiplier = 0.3f;
        particles.StartColor = new ColorRgba(120, 200, 255);
        // Alpha 0 makes particles fade out as they age, while they shrink to 0.15 * 0.3 = 0.045.
        particles.EndColor = new ColorRgba(255, 255, 255, 0);
        particles.ConeAngle = 12f;

        var beam = new SceneObject("Beam");
        var line = beam.AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(-4f, 1.2f, 4f));
        // Ends at the bobbing box's X and Z, at a fixed height within the box's travel; the line
        // does not follow the box.
        line.SetPosition(1, new Vector3(2f, 1.5f, 5f));
        line.Width = 0.05f;
        line.Color = new ColorRgba(120, 255, 160, 200);
    }
}

/// <summary>Small white meshes for the demo and bench scenes; colour comes from the material.</summary>
internal static class Meshes
{
    /// <summary>
    /// Centred on the origin, so callers place a box by its middle. White vertices leave the
    /// material's colour unchanged. Each call builds new mesh data, so keep the result when many
    /// objects share a size.
    /// </summary>
    public static MeshData Box(Vector3 size) => new MeshBuilder().Box(Vector3.Zero, size, Palette.White).Build();
}
