/*
 * Builds each hand gun's mesh from boxes and cylinders in code, and the projectile balls from a
 * sphere. Gun picks a build method by kind, and Model runs it on a fresh MeshBuilder and wraps the
 * mesh as a single part, so no state passes between models. MuzzleOf holds separate hand-written
 * points that are not measured from the meshes, so a change to a barrel's length or height needs
 * the matching change there.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Player.Guns;

/// <summary>
/// The hand guns in grip space (origin where the hand holds the grip, barrel along +Z) and the
/// glowing projectile balls. <see cref="MuzzleOf"/> gives where each gun's shots leave.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// Each kind string is both the key that Gun and MuzzleOf switch on and the name of the model;
    /// a new kind needs an arm in both, or the call throws.
    /// </summary>
    public const string Pistol = "Pistol";
    public const string Rifle = "Rifle";
    public const string Blaster = "Blaster";
    public const string Launcher = "Launcher";
    public const string Minigun = "Minigun";

    private static readonly ColorRgba PlasmaBlue = new(90, 200, 255);
    private static readonly ColorRgba LauncherGreen = new(86, 104, 70);
    private static readonly ColorRgba SignalRed = new(220, 60, 40);

    /// <summary>The gun model of a kind; unknown kinds are an authoring error.</summary>
    public static ModelDefinition Gun(string kind) => kind switch
    {
        Pistol => Model(Pistol, BuildPistol),
        Rifle => Model(Rifle, BuildRifle),
        Blaster => Model(Blaster, BuildBlaster),
        Launcher => Model(Launcher, BuildLauncher),
        Minigun => Model(Minigun, BuildMinigun),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such gun model"),
    };

    /// <summary>The muzzle of a gun kind in grip space.</summary>
    public static Vector3 MuzzleOf(string kind) => kind switch
    {
        Pistol => new(0f, 0.06f, 0.18f),
        Rifle => new(0f, 0.075f, 0.68f),
        Blaster => new(0f, 0.07f, 0.34f),
        Launcher => new(0f, 0.09f, 0.5f),
        Minigun => new(0f, 0.06f, 0.62f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such gun model"),
    };

    /// <summary>A glowing ball of <paramref name="radius"/>; its look does not depend on which way it flies.</summary>
    public static ModelDefinition Ball(string name, float radius, ColorRgba color)
    {
        var builder = new MeshBuilder();
        builder.Sphere(Vector3.Zero, radius, 8, 6, color);
        // The emissive slot belongs to the whole part, so the ball glows in its vertex colour.
        return new ModelDefinition(name, new ModelPart("Ball", Vector3.Zero, builder.Build()) { Material = MaterialSlot.Emissive });
    }

    private static ModelDefinition Model(string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return new ModelDefinition(name, new ModelPart("Body", Vector3.Zero, builder.Build()));
    }

    private static void Grip(MeshBuilder b, ColorRgba color, float height = 0.12f)
    {
        // The tilt lasts until the method returns, so shapes the caller adds afterwards stand
        // straight again.
        using var tilt = b.Push(Matrix4x4.CreateRotationX(-0.25f));
        b.Box(new(0f, -0.02f, 0f), new(0.035f, height, 0.05f), color);
    }

    private static void Barrel(MeshBuilder b, Vector3 start, float radius, float length, ColorRgba color)
    {
        // Cylinders are built along Y around their centre: the quarter turn about X lays them
        // along Z, then the shift by half the length puts the rear end at start. Turning must come
        // first, or the offset would be rotated too.
        using var alongZ = b.Push(Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(start + new Vector3(0f, 0f, length * 0.5f)));
        b.Cylinder(Vector3.Zero, radius, length, 8, color);
    }

    private static void BuildPistol(MeshBuilder b)
    {
        b.Box(new(0f, 0.06f, 0.07f), new(0.04f, 0.045f, 0.2f), Palette.GunMetal);
        Grip(b, Palette.Charcoal);
    }

    private static void BuildRifle(MeshBuilder b)
    {
        b.Box(new(0f, 0.06f, 0.1f), new(0.05f, 0.08f, 0.42f), Palette.GunMetal);
        b.Box(new(0f, 0.04f, -0.22f), new(0.045f, 0.1f, 0.26f), Palette.WoodDark);
        b.Box(new(0f, -0.03f, 0.2f), new(0.035f, 0.14f, 0.06f), Palette.Charcoal);
        Grip(b, Palette.WoodDark, 0.1f);
        // Starts at the receiver's front face (0.1 + 0.42 / 2 = 0.31) and ends at 0.31 + 0.37 =
        // 0.68, the rifle's muzzle.
        Barrel(b, new(0f, 0.075f, 0.31f), 0.012f, 0.37f, Palette.GunMetal);
    }

    private static void BuildBlaster(MeshBuilder b)
    {
        b.Box(new(0f, 0.07f, 0.1f), new(0.07f, 0.09f, 0.26f), Palette.ShirtWhite);
        b.Box(new(0f, 0.07f, 0.26f), new(0.05f, 0.05f, 0.08f), PlasmaBlue);
        b.Box(new(0f, 0.12f, 0.05f), new(0.03f, 0.03f, 0.12f), PlasmaBlue);
        Grip(b, Palette.Charcoal);
    }

    private static void BuildLauncher(MeshBuilder b)
    {
        // The tube begins behind the grip and ends at -0.25 + 0.75 = 0.5, the launcher's muzzle.
        Barrel(b, new(0f, 0.09f, -0.25f), 0.055f, 0.75f, LauncherGreen);
        b.Box(new(0f, 0.15f, 0.05f), new(0.04f, 0.04f, 0.12f), Palette.Charcoal);
        b.Box(new(0f, 0.02f, 0.15f), new(0.03f, 0.1f, 0.04f), Palette.Charcoal);
        Grip(b, Palette.Charcoal);
    }

    private static void BuildMinigun(MeshBuilder b)
    {
        b.Box(new(0f, 0.06f, 0.02f), new(0.11f, 0.11f, 0.24f), Palette.MetalDark);
        for (var i = 0; i < 6; i++)
        {
            // Six barrels stand 60 degrees apart on a ring of radius 0.03 around height 0.06; i =
            // 1 gives x 0.015, y about 0.086.
            var angle = i * MathF.PI / 3f;
            var offset = new Vector3(MathF.Cos(angle) * 0.03f, 0.06f + (MathF.Sin(angle) * 0.03f), 0.14f);
            Barrel(b, offset, 0.01f, 0.48f, Palette.Metal);
        }

        // The band's half width of 0.045 just encloses the barrels, which reach 0.03 + 0.01 = 0.04
        // from the ring's centre.
        b.Box(new(0f, 0.06f, 0.4f), new(0.09f, 0.09f, 0.03f), SignalRed);
        Grip(b, Palette.Rubber);
    }
}
