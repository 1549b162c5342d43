/*
 * Checks the game's models against a table of promises and against the rules of shape, colour and
 * pose that animation and lookup by name depend on. Two theories run over each kind in
 * GameModels.All: one compares size, nodes and ground contact with the table, the other checks
 * normals and palette colours with the help of MeshChecks. The other tests take single kinds and
 * look at joints, axes and shared meshes. Most read one static library whose models are shared
 * between tests, so a test must not change a model it gets from there.
 */
using System.Numerics;
using System.Reflection;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.Tests.Rendering.Models;
using SandboxCity.Game.Models;
using Xunit;

namespace SandboxCity.Game.Tests.Models;

public class GameModelsTests
{
    private static readonly ModelRegistry Library = Registered();

    /// <summary>
    /// The name arrays must stay above Promises, and Figure above Soldier. Static fields are
    /// initialised from top to bottom, and spreading an array that is still null would throw before
    /// any test here could run.
    /// </summary>
    private static readonly string[] Figure =
    [
        "Hips", "Spine", "Chest", "Neck", "Head", "Face",
        "UpperArm.L", "LowerArm.L", "Hand.L", "UpperArm.R", "LowerArm.R", "Hand.R", "GunPoint",
        "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R",
    ];

    private static readonly string[] Soldier = [.. Figure, "Helmet", "Pack"];
    private static readonly string[] Building = ["Walls", "Roof", "Windows", "Door"];
    private static readonly string[] Tree = ["Trunk", "Crown"];
    private static readonly string[] Animal = ["Body", "Neck", "Head", "Tail", "Leg.FL", "Leg.FR", "Leg.RL", "Leg.RR"];
    private static readonly string[] Gun = ["Body", "Muzzle"];

    // What each kind promises: its triangle budget (software GL draws ~40k a frame for the
    // whole scene), the nodes game code looks up by name, and whether it stands on y = 0.
    private static readonly Dictionary<string, (int Budget, string[] Nodes, bool Grounded)> Promises = new()
    {
        [GameModels.Player] = (400, [.. Figure, "Hair"], true),
        [GameModels.AllySoldier] = (400, Soldier, true),
        [GameModels.EnemySoldier] = (400, Soldier, true),
        [GameModels.Nextbox] = (100, ["Body", "Face"], true),
        [GameModels.Car] = (500, ["Body", "Cabin", "Windows", "Wheel.FL", "Wheel.FR", "Wheel.RL", "Wheel.RR", "Seat"], true),
        [GameModels.Plane] = (500, ["Fuselage", "Wings", "Tail", "Propeller", "Cockpit", "Gear", "Seat"], true),
        [GameModels.HouseSmall] = (300, Building, true),
        [GameModels.HouseLarge] = (300, Building, true),
        [GameModels.ApartmentBlock] = (300, Building, true),
        [GameModels.TreeRound] = (150, Tree, true),
        [GameModels.TreePine] = (150, Tree, true),
        [GameModels.LampPost] = (150, ["Pole", "Lamp", "Light"], true),
        [GameModels.Deer] = (400, [.. Animal, "Antlers"], true),
        [GameModels.Dog] = (400, Animal, true),
        [GameModels.Crate] = (100, ["Crate"], true),
        [GameModels.Barrel] = (150, ["Barrel"], true),
        [GameModels.TrafficCone] = (150, ["TrafficCone"], true),
        [GameModels.Bench] = (150, ["Bench"], true),
        [GameModels.Fence] = (150, ["Fence"], true),
        [GameModels.Pistol] = (100, Gun, false),
        [GameModels.Rifle] = (150, Gun, false),
        [GameModels.Blaster] = (100, Gun, false),
        [GameModels.Launcher] = (150, Gun, false),
        [GameModels.Minigun] = (300, Gun, false),
    };

    public static TheoryData<string> Kinds => new(GameModels.All);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindBuildsWithinBudgetWithItsNamedNodes(string kind)
    {
        // The kinds come from GameModels.All, so a newly added kind fails here until it gets a row
        // in Promises.
        Assert.True(Promises.ContainsKey(kind), $"{kind} has no promises in this table yet");
        var (budget, nodes, grounded) = Promises[kind];

        var model = Library.Get(kind);

        // InRange includes both ends, so the budget itself is already too much: with 400, a model
        // of 399 triangles passes and one of 400 fails. The lower end rejects a model with no
        // triangles.
        Assert.InRange(model.TriangleCount, 1, budget - 1);
        Assert.All(nodes, n => Assert.NotNull(model.Find(n)));
        Assert.False(model.Bounds.IsEmpty);
        if (grounded)
        {
            Assert.Equal(0f, model.Bounds.Min.Y, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryMeshIsFlatShadedAndEveryColourComesFromThePalette(string kind)
    {
        // Reads the palette by reflection, so a new colour counts without a change here. The cast
        // demands that each public static field of Palette is a ColorRgba; one of another type
        // would throw.
        var palette = typeof(Palette).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (ColorRgba)f.GetValue(null)!)
            .ToHashSet();

        foreach (var placed in Library.Get(kind).Flatten())
        {
            Assert.Contains(placed.Part.Color, palette);
            // A node without a mesh still had its own colour checked above; only the geometry
            // checks are skipped.
            if (placed.Part.Mesh is not { } mesh)
            {
                continue;
            }

            Assert.Empty(MeshChecks.NormalsDisagreeWithWinding(mesh));
            // Flat shading needs three vertices per triangle, because a vertex shared by two faces
            // could hold only one of their normals. A box of 12 triangles has 36 vertices.
            Assert.Equal(mesh.TriangleCount * 3, mesh.VertexCount);
            Assert.All(mesh.Colors.ToArray(), c => Assert.Contains(c, palette));
        }
    }

    [Fact]
    public void ModelsAreBuiltOnceAndShared()
    {
        var library = Registered();

        Assert.Same(library.Get(GameModels.Car), library.Get(GameModels.Car));
        // Both names must lead to the same registry entry, so skin 0 is the default player and not
        // an equal copy.
        Assert.Same(library.Get(GameModels.Player), library.Get(GameModels.PlayerSkin(0)));
        Assert.Same(library.Get(GameModels.EnemySoldier), library.Get(GameModels.Human(ModelLook.EnemySoldier)));
        Assert.Same(library.Get(GameModels.Car).Find("Wheel.FL")!.Mesh, library.Get(GameModels.Car).Find("Wheel.RR")!.Mesh);
    }

    [Fact]
    public void FigureStandsAboutOnePointEightTallFacingPlusZ()
    {
        var figure = Library.Get(GameModels.Player);

        Assert.InRange(figure.Bounds.Max.Y, 1.7f, 1.9f);
        Assert.Equal(0f, figure.Bounds.Min.Y, 3);
        var head = figure.ModelMatrixOf("Head").Translation;
        var face = figure.ModelMatrixOf("Face").Translation;
        Assert.True(face.Z > head.Z + 0.1f, "the face is on the +Z side of the head");
        var eyes = figure.Get("Face").Mesh!;
        // The cross product's length is twice the triangle's area, so it is normalised before it
        // is compared with a unit axis.
        Assert.All(Enumerable.Range(0, eyes.TriangleCount), t =>
            MeshChecks.AssertNear(Vector3.UnitZ, Vector3.Normalize(MeshChecks.WindingNormal(eyes, t))));
        var foot = figure.Get("Foot.L").Mesh!.Bounds;
        // The foot's bounds are measured from its own joint, so this asks that it reaches further
        // in front of the ankle than behind it.
        Assert.True(foot.Max.Z > -foot.Min.Z, "toes point +Z");
        Assert.True(figure.ModelMatrixOf("UpperArm.R").Translation.X > 0f, "right is +X");
        Assert.True(figure.ModelMatrixOf("UpperLeg.L").Translation.X < 0f, "left is -X");
    }

    [Theory]
    [InlineData("UpperArm.L", "LowerArm.L")]
    [InlineData("LowerArm.R", "Hand.R")]
    [InlineData("UpperLeg.R", "LowerLeg.R")]
    [InlineData("LowerLeg.L", "Foot.L")]
    [InlineData("Neck", "Head")]
    public void LimbsHangFromTheirJointAndTheNextJointIsAtTheirEnd(string limb, string next)
    {
        var figure = Library.Get(GameModels.EnemySoldier);
        var part = figure.Get(limb);
        var bounds = part.Mesh!.Bounds;

        var child = Assert.Single(part.Children, c => c.Name == next);
        // Arms and legs go down to the next joint, giving -1, while the neck goes up to the head,
        // giving 1. The sign picks which end of the bounds is the near one.
        var towardsChild = Math.Sign(child.LocalPosition.Y);
        Assert.Equal(0f, towardsChild < 0 ? bounds.Max.Y : bounds.Min.Y, 3);
        // The near end lies at 0, the limb's own joint, and the far end at the child's. If a hand
        // sits at y = -0.25, its lower arm must span -0.25 to 0, or a gap or overlap would show at
        // the joint.
        Assert.Equal(towardsChild < 0 ? bounds.Min.Y : bounds.Max.Y, child.LocalPosition.Y, 3);
        Assert.InRange(MathF.Abs(bounds.Center.X), 0f, 1e-3f);
    }

    [Fact]
    public void GunPointAimsAlongTheForearmSoARaisedArmAimsForward()
    {
        var figure = Library.Get(GameModels.AllySoldier);
        var gunPoint = figure.Get("GunPoint");

        var barrelInHand = Vector3.Transform(Vector3.UnitZ, gunPoint.LocalRotation);

        // The arm hangs along -Y at rest, so the barrel's +Z must be turned to -Y. Swinging the
        // arm forward by a quarter turn then carries -Y to +Z, which is the way the figure faces.
        MeshChecks.AssertNear(-Vector3.UnitY, barrelInHand);
        Assert.Same(gunPoint, Assert.Single(figure.Get("Hand.R").Children));
    }

    [Fact]
    public void LooksDressTheSameFigureInDifferentColours()
    {
        var ally = Library.Get(GameModels.AllySoldier);
        var enemy = Library.Get(GameModels.EnemySoldier);
        var skins = Enumerable.Range(0, ModelLook.PlayerSkins.Count).Select(i => Library.Get(GameModels.PlayerSkin(i))).ToList();

        Assert.Equal(Palette.UniformGreen, ally.Get("Chest").Color);
        Assert.Equal(Palette.EnemyRed, enemy.Get("Chest").Color);
        Assert.Equal(ModelLook.AllySoldier.Skin, ally.Get("Hand.L").Color);
        // Equal counts mean that no two skins share a chest colour.
        Assert.Equal(skins.Count, skins.Select(s => s.Get("Chest").Color).Distinct().Count());
        Assert.All(skins, s => Assert.Null(s.Find("Helmet")));
        // Looks differ in colour only; the mesh must be the same object, not a copy with equal
        // contents.
        Assert.Same(ally.Get("Chest").Mesh, enemy.Get("Chest").Mesh);
        Assert.Same(skins[0].Get("Head").Mesh, skins[1].Get("Head").Mesh);
        // Count is the first index past the end, so this and -1 test both edges of the valid
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameModels.PlayerSkin(ModelLook.PlayerSkins.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameModels.PlayerSkin(-1));
    }

    [Theory]
    [InlineData(GameModels.Car, "Wheel.FL", -1, 1)]
    [InlineData(GameModels.Car, "Wheel.FR", 1, 1)]
    [InlineData(GameModels.Car, "Wheel.RL", -1, -1)]
    [InlineData(GameModels.Car, "Wheel.RR", 1, -1)]
    [InlineData(GameModels.Deer, "Leg.FL", -1, 1)]
    [InlineData(GameModels.Deer, "Leg.RR", 1, -1)]
    [InlineData(GameModels.Dog, "Leg.FR", 1, 1)]
    [InlineData(GameModels.Dog, "Leg.RL", -1, -1)]
    public void WheelsAndLegsSitAtTheirCornerAndReachTheGround(string kind, string node, int sideX, int sideZ)
    {
        var model = Library.Get(kind);
        var part = model.Get(node);
        var matrix = model.ModelMatrixOf(node);

        Assert.Equal(sideX, Math.Sign(matrix.Translation.X));
        Assert.Equal(sideZ, Math.Sign(matrix.Translation.Z));
        // Moves the bounds from the part's own space into the model's, where the ground is y = 0.
        var worldBounds = part.Mesh!.Bounds.Transform(matrix);
        Assert.Equal(0f, worldBounds.Min.Y, 3);
        if (kind == GameModels.Car)
        {
            // Pivot at the wheel centre, so rolling and steering spin the wheel in place.
            MeshChecks.AssertNear(Vector3.Zero, part.Mesh.Bounds.Center, 1e-3f);
        }
        else
        {
            // A leg's top is at its own origin, so turning the node swings the leg from the hip.
            Assert.Equal(0f, part.Mesh.Bounds.Max.Y, 3);
        }
    }

    [Fact]
    public void PropellerSpinsAboutTheNoseAxis()
    {
        var plane = Library.Get(GameModels.Plane);
        var propeller = plane.Get("Propeller");
        var bounds = propeller.Mesh!.Bounds;

        // Centred on its origin in X and Y, the propeller can turn about Z without wobbling.
        Assert.InRange(MathF.Abs(bounds.Center.X), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(bounds.Center.Y), 0f, 1e-3f);
        // The propeller's front must be the foremost point of the whole plane. Adding translation
        // and bounds is enough only while the node is neither turned nor scaled.
        Assert.Equal(plane.Bounds.Max.Z, plane.ModelMatrixOf("Propeller").Translation.Z + bounds.Max.Z, 3);
    }

    [Fact]
    public void NextboxShowsItsPictureOnTheFrontFace()
    {
        var nextbox = Library.Get(GameModels.Nextbox);
        var face = nextbox.Get("Face");

        Assert.Equal(MaterialSlot.Picture, face.Material);
        Assert.True(face.Mesh!.HasUvs);
        Assert.All(Enumerable.Range(0, face.Mesh.TriangleCount), t =>
            MeshChecks.AssertNear(Vector3.UnitZ, Vector3.Normalize(MeshChecks.WindingNormal(face.Mesh, t))));
        // The picture must lie strictly in front of the body, as two surfaces at the same depth
        // would compete for the same pixels.
        Assert.True(nextbox.ModelMatrixOf("Face").Translation.Z > nextbox.Get("Body").Mesh!.Bounds.Max.Z);
        Assert.True(nextbox.Bounds.Size.Y > 3f * nextbox.Bounds.Size.Z, "tall and flat");
    }

    private static ModelRegistry Registered()
    {
        // Each call fills a new registry, so a test can have a library apart from the static one.
        var models = new ModelRegistry();
        GameModels.Register(models);
        return models;
    }
}
