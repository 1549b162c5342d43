/*
 * Fills the scene with ground, roads, props, moving figures and a circling camera, all laid out by
 * Build. One Random, seeded from the engine's seed, feeds Pick, LotPoint, RoadPoint and the motion
 * values in a fixed order, so the same seed gives the same city. Adding, removing or reordering a
 * draw changes everything placed after it. Ground, roads and props are attached as static; walkers
 * and cars are attached with nodes and moved by DemoMotion.
 */
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Models;

namespace SandboxCity.Desktop;

/// <summary>
/// The drawing benchmark: a city of 3,000 static props on a road grid, 100 walking figures and
/// 30 cars, seen from a camera that flies round the city at roof height.
/// </summary>
public static class CityBenchScene
{
    public const string Name = "city";
    public const int PropCount = 3000;
    public const int WalkerCount = 100;
    public const int CarCount = 30;
    /// <summary>
    /// The city is 480 units wide, 12 blocks of 40. The loops and point helpers rely on twice this
    /// being a whole multiple of Block.
    /// </summary>
    public const float HalfSize = 240f;
    public const float Block = 40f;
    /// <summary>
    /// Must stay below half of Block, or LotPoint has no room left between the roads.
    /// </summary>
    public const float Road = 8f;

    /// <summary>
    /// The weights are relative and Pick sums them itself, so they may be changed freely; they now
    /// add up to 100, which makes TreeRound about 480 of the 3,000 props.
    /// </summary>
    private static readonly (string Model, int Weight)[] PropMix =
    [
        (GameModels.HouseSmall, 8), (GameModels.HouseLarge, 4), (GameModels.ApartmentBlock, 3),
        (GameModels.TreeRound, 16), (GameModels.TreePine, 12), (GameModels.LampPost, 12),
        (GameModels.Crate, 10), (GameModels.Barrel, 8), (GameModels.TrafficCone, 10), (GameModels.Bench, 9), (GameModels.Fence, 8),
    ];

    public static void Build(GameEngine engine)
    {
        var rendering = engine.Rendering;
        BenchPanel.Build();
        rendering.Settings.Sky = Sky.Day;
        rendering.Settings.FogStart = 35f;
        rendering.Settings.FogEnd = 95f;
        // A separate generator, so building the city takes no numbers from the engine's own.
        var random = new Random(engine.Random.Seed);

        DemoScene.AddLight();
        BuildGround(rendering);
        var city = new SceneObject("City");
        for (var i = 0; i < PropCount; i++)
        {
            var prop = new SceneObject($"Prop {i}", city);
            ModelRenderer.Attach(prop, Pick(random), isStatic: true);
            prop.Transform.SetPositionAndRotation(LotPoint(random), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(4) * MathF.PI / 2f));
        }

        for (var i = 0; i < WalkerCount; i++)
        {
            var walker = new SceneObject($"Walker {i}");
            var kind = (i % 3) switch { 0 => GameModels.AllySoldier, 1 => GameModels.EnemySoldier, _ => GameModels.Player };
            ModelRenderer.Attach(walker, kind, withNodes: true);
            var motion = walker.AddComponent<DemoMotion>();
            motion.Center = RoadPoint(random);
            motion.Radius = 2f + (float)(random.NextDouble() * 4.0);
            // Dividing by the radius keeps speed times radius at 1.2 for every walker: radius 2
            // gives 0.6, radius 4 gives 0.3. The sign picks the direction.
            motion.AngularSpeed = (random.Next(2) == 0 ? -1f : 1f) * 1.2f / motion.Radius;
            motion.Phase = (float)(random.NextDouble() * Math.Tau);
            motion.LimbSwing = 25f;
        }

        for (var i = 0; i < CarCount; i++)
        {
            var car = new SceneObject($"Car {i}");
            ModelRenderer.Attach(car, GameModels.Car, withNodes: true);
            var motion = car.AddComponent<DemoMotion>();
            motion.Center = RoadPoint(random);
            motion.Radius = 10f + (float)(random.NextDouble() * 10.0);
            motion.AngularSpeed = (random.Next(2) == 0 ? -1f : 1f) * 8f / motion.Radius;
            motion.Phase = (float)(random.NextDouble() * Math.Tau);
            motion.WheelRadius = 0.34f;
        }

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FarClipPlane = 400f;
        camera.AddComponent<FlyRound>();
    }

    private static void BuildGround(RenderContext rendering)
    {
        // Ground tiles, one per block, so ground behind the camera or in the fog is skipped too.
        var tile = Meshes.Box(new Vector3(Block, 0.2f, Block));
        var grass = rendering.SharedMaterial(MaterialSlot.Opaque, Palette.Grass);
        // Tile centres run from -220 to 220, 12 a side and 144 in all, sharing one mesh and one
        // material.
        for (var x = -HalfSize + (Block * 0.5f); x < HalfSize; x += Block)
        {
            for (var z = -HalfSize + (Block * 0.5f); z < HalfSize; z += Block)
            {
                var ground = new SceneObject("Ground");
                MeshRenderer.Attach(ground, tile, grass, isStatic: true);
                ground.Transform.Position = new Vector3(x, -0.1f, z);
            }
        }

        // Roads are split into block-long pieces so each lands in its own culling cell.
        var piece = Meshes.Box(new Vector3(Road, 0.05f, Block));
        var asphalt = rendering.SharedMaterial(MaterialSlot.Opaque, Palette.Asphalt);
        // The end is included, unlike for the tiles: 12 blocks have 13 border lines, from -240 to
        // 240.
        for (var line = -HalfSize; line <= HalfSize; line += Block)
        {
            for (var along = -HalfSize + (Block * 0.5f); along < HalfSize; along += Block)
            {
                var northSouth = new SceneObject("Road");
                MeshRenderer.Attach(northSouth, piece, asphalt, isStatic: true);
                northSouth.Transform.Position = new Vector3(line, 0.02f, along);
                var eastWest = new SceneObject("Road");
                MeshRenderer.Attach(eastWest, piece, asphalt, isStatic: true);
                // The quarter turn lays the piece along X. It sits 0.001 higher than the other
                // direction, so the two surfaces do not share a plane where roads cross.
                eastWest.Transform.SetPositionAndRotation(new Vector3(along, 0.021f, line), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
            }
        }
    }

    private static string Pick(Random random)
    {
        var total = PropMix.Sum(p => p.Weight);
        var roll = random.Next(total);
        foreach (var (kind, weight) in PropMix)
        {
            if (roll < weight)
            {
                return kind;
            }

            // Roll 13 becomes 5 after HouseSmall (8) and 1 after HouseLarge (4), which is below 3,
            // so ApartmentBlock is picked.
            roll -= weight;
        }

        // Not reached while the weights are positive, since the roll starts below their sum.
        return PropMix[^1].Model;
    }

    /// <summary>A point inside a block, clear of the roads.</summary>
    private static Vector3 LotPoint(Random random)
    {
        float Coordinate()
        {
            var block = random.Next((int)(HalfSize * 2f / Block));
            // Gives 8 to 32 within the block. Roads reach 4 units in from each border, so 4 more
            // stay free. Block 3 with a draw of 0.5 gives -240 + 120 + 20 = -100.
            var inside = Road + ((float)random.NextDouble() * (Block - (2f * Road)));
            return -HalfSize + (block * Block) + inside;
        }

        return new Vector3(Coordinate(), 0f, Coordinate());
    }

    /// <summary>
    /// Takes inner lines only (-200 to 200) and at most 192 along them, so a centre lies at least
    /// 40 units inside the city's edge.
    /// </summary>
    private static Vector3 RoadPoint(Random random)
    {
        var line = -HalfSize + (random.Next(1, (int)(HalfSize * 2f / Block)) * Block);
        var along = ((float)random.NextDouble() * 2f * HalfSize * 0.8f) - (HalfSize * 0.8f);
        return random.Next(2) == 0 ? new Vector3(line, 0f, along) : new Vector3(along, 0f, line);
    }

    /// <summary>Flies the camera round the city at roof height, looking ahead and a little down.</summary>
    private sealed class FlyRound : Component
    {
        protected override void Update()
        {
            // The angle comes from engine time, not from a per-frame step, so the path does not
            // depend on the frame rate; a full round takes about 78.5 units of that time.
            var angle = Engine.Time.Time * 0.08f;
            var radius = 110f;
            var position = new Vector3(MathF.Sin(angle) * radius, 14f, MathF.Cos(angle) * radius);
            // A point 0.25 radians further round the same circle and 12 units lower, which turns
            // the view along the path and slightly down.
            var ahead = new Vector3(MathF.Sin(angle + 0.25f) * radius, 2f, MathF.Cos(angle + 0.25f) * radius);
            Transform.Position = position;
            Transform.LookAt(ahead);
        }
    }
}
