using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.AI;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.AI.Wildlife;
using SandboxCity.Game.Models;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.World.Content;

/// <summary>
/// The builders of every template the catalogue and the spawn registry name, registered under
/// their resource paths: placeable objects with their model, body, collider and health, the
/// guns and their projectiles, the reward pickup and the ragdolls of everything a car can knock down.
/// </summary>
public static class GameTemplates
{
    /// <summary>The placeable entries: path, model path, look (for figures), mass, health, tag and layer.</summary>
    public static readonly IReadOnlyList<PlaceableKind> Placeables =
    [
        new("objects/neutral/deer", GameModels.Deer, null, 60f, 2, Tags.Natures, Layers.Nature),
        new("objects/neutral/dog", GameModels.Dog, null, 25f, 1, Tags.Natures, Layers.Nature),
        new("characters/ally/rifleman", GameModels.AllySoldier, ModelLook.AllySoldier, 75f, 5, null, Layers.Default),
        new("characters/ally/scout", GameModels.AllySoldier, ModelLook.AllyScout, 65f, 4, null, Layers.Default),
        new("characters/enemy/raider", GameModels.EnemySoldier, ModelLook.EnemySoldier, 75f, 5, null, Layers.Default),
        new("characters/enemy/brute", GameModels.EnemySoldier, ModelLook.EnemyBrute, 95f, 8, null, Layers.Default),
        new("vehicles/car_red", GameModels.Car, null, 1200f, 6, Tags.Car, Layers.Car),
        new("vehicles/car_blue", GameModels.Car, null, 1200f, 6, Tags.Car, Layers.Car, Palette.CarBlue),
        new("vehicles/car_yellow", GameModels.Car, null, 1200f, 6, Tags.Car, Layers.Car, Palette.CarYellow),
        new("chasers/nextbox_grin", GameModels.Nextbox, null, 80f, 3, Tags.Nextbox, Layers.Nextbox, Face: ChaserFace.Grin),
        new("chasers/nextbox_stare", GameModels.Nextbox, null, 80f, 5, Tags.Nextbox, Layers.Nextbox, Palette.EnemyRedDark, ChaserFace.Stare),
        new("houses/small", GameModels.HouseSmall, null, 0f, 0, null, Layers.Default),
        new("houses/large", GameModels.HouseLarge, null, 0f, 0, null, Layers.Default),
        new("houses/apartment", GameModels.ApartmentBlock, null, 0f, 0, null, Layers.Default),
        new("decor/tree_round", GameModels.TreeRound, null, 0f, 0, null, Layers.Default),
        new("decor/tree_pine", GameModels.TreePine, null, 0f, 0, null, Layers.Default),
        new("decor/lamp_post", GameModels.LampPost, null, 0f, 0, null, Layers.Default),
        new("decor/bench", GameModels.Bench, null, 40f, 0, null, Layers.Default),
        new("decor/fence", GameModels.Fence, null, 30f, 0, null, Layers.Default),
        new("decor/crate", GameModels.Crate, null, 20f, 0, null, Layers.Default),
        new("decor/barrel", GameModels.Barrel, null, 30f, 0, null, Layers.Default),
        new("decor/traffic_cone", GameModels.TrafficCone, null, 4f, 0, null, Layers.Default),
    ];

    /// <summary>Ragdolls: path and the look of the figure or the animal it stands for.</summary>
    public static readonly IReadOnlyList<(string Path, string Model, ModelLook? Look)> Ragdolls =
    [
        ("ragdolls/deer", GameModels.Deer, null),
        ("ragdolls/dog", GameModels.Dog, null),
        ("ragdolls/ally_rifleman", GameModels.AllySoldier, ModelLook.AllySoldier),
        ("ragdolls/ally_scout", GameModels.AllySoldier, ModelLook.AllyScout),
        ("ragdolls/enemy_raider", GameModels.EnemySoldier, ModelLook.EnemySoldier),
        ("ragdolls/enemy_brute", GameModels.EnemySoldier, ModelLook.EnemyBrute),
    ];

    public const string RewardPickup = "pickups/reward";

    /// <summary>Mass of the bodies of kinds that never move once placed (it only matters to what strikes them).</summary>
    private const float FixedMass = 5000f;

    private static readonly ColorRgba AdMarkerColor = new(250, 196, 40);
    private static readonly ColorRgba GoldGlow = new(255, 210, 80, 140);
    private static readonly ColorRgba BlueGlow = new(90, 170, 255, 140);

    // The model's picture panel shows the entry's own face; copies and the shop's icon share it.
    private static void PaintFace(ModelRenderer renderer, ChaserFace face)
    {
        var picture = ChaserFacePicture.Draw(face);
        var materials = (Material[])renderer.SharedMaterials.Clone();
        for (var i = 0; i < materials.Length; i++)
        {
            if (materials[i].Slot == MaterialSlot.Picture)
            {
                materials[i] = new Material("Face", MaterialSlot.Picture) { MainTexture = picture };
            }
        }

        renderer.SharedMaterials = materials;
    }

    /// <summary>Registers every builder with the engine's resource registry.</summary>
    public static void Register(GameEngine engine)
    {
        foreach (var kind in Placeables)
        {
            engine.Resources.RegisterTemplate(kind.Path, root => BuildPlaceable(engine, root, kind));
        }

        foreach (var (path, model, look) in Ragdolls)
        {
            engine.Resources.RegisterTemplate(path, root => RagdollBuilder.Build(engine, root, model, look));
        }

        GunTemplates.Register(engine);
        engine.Resources.RegisterTemplate(PlaneTemplate.Path, PlaneTemplate.Build);
        engine.Resources.RegisterTemplate(RewardPickup, root => BuildRewardPickup(engine, root));
    }

    private static void BuildPlaceable(GameEngine engine, SceneObject root, PlaceableKind kind)
    {
        root.Layer = kind.Layer;
        if (kind.Tag is { } tag)
        {
            root.Tag = tag;
        }

        var path = kind.Look is { } look ? GameModels.Human(look) : kind.Model;
        // A soldier's animated model sits on a child of its own, so the model's animation events reach
        // only the relay there and never the soldier's own operations of the same name.
        var modelHost = FighterTemplates.IsSoldier(kind.Path) ? new SceneObject(FighterTemplates.ModelNode, root) : root;
        var renderer = ModelRenderer.Attach(modelHost, path, withNodes: kind.Model is GameModels.AllySoldier or GameModels.EnemySoldier or GameModels.Car or GameModels.Deer or GameModels.Dog);
        var model = renderer.Definition;
        if (kind.Paint is { } paint)
        {
            // The car's body and the chaser's body take the entry's paint; the other parts keep theirs.
            var materials = (Material[])renderer.SharedMaterials.Clone();
            for (var i = 0; i < materials.Length; i++)
            {
                if (materials[i].Color == Palette.CarRed || materials[i].Color == Palette.NextboxBody)
                {
                    materials[i] = new Material("Paint", materials[i].Slot, paint);
                }
            }

            renderer.SharedMaterials = materials;
        }

        if (kind.Face is { } face)
        {
            PaintFace(renderer, face);
        }

        var bounds = model.Bounds;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = Vector3.Max(bounds.Size, new Vector3(0.2f));
        collider.Center = bounds.Center;
        // Every placeable has a body, so that its preview reports what it overlaps. Houses, trees
        // and lamp posts stand where they are placed: their body may not move or turn at all.
        var body = root.AddComponent<Rigidbody>();
        body.AngularDrag = 0.5f;
        if (kind.Mass > 0f)
        {
            body.Mass = kind.Mass;
        }
        else
        {
            body.Mass = FixedMass;
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }

        if (kind.Health > 0)
        {
            root.AddComponent<DamageDealer>().hp = kind.Health;
        }

        var placeable = root.AddComponent<ObjProcess>();
        placeable._collider = collider;
        placeable.rig = body;
        placeable.mat = new Material("Preview", MaterialSlot.Glass, new ColorRgba(255, 255, 255, 128));
        placeable.RecordMeshInfos();
        if (kind.IsVehicle)
        {
            CarTemplate.Equip(root, placeable);
        }
        else if (NautureTemplate.IsWildlife(kind.Path))
        {
            NautureTemplate.Equip(root, kind.Model, bounds.Size.Y, body, MathF.Min(bounds.Size.X, bounds.Size.Z) * 0.6f);
        }
        else if (FighterTemplates.IsFighter(kind.Path))
        {
            FighterTemplates.Equip(root, kind.Path, renderer, collider, body);
        }

        if (kind.CutsNavigation)
        {
            var cut = root.AddComponent<NavObstacle>();
            cut.Center = collider.Center;
            cut.Size = collider.Size;
            cut.Enabled = false;
            placeable.navCut = cut;
        }
    }

    /// <summary>
    /// The pickup: a trigger the player walks into, the icon on a node that turns to the player, a
    /// gold or a blue glow under it (one is shown), and a small ad marker above the icon.
    /// </summary>
    private static void BuildRewardPickup(GameEngine engine, SceneObject root)
    {
        root.Tag = Tags.RewardInGame;
        var spin = new SceneObject("tran", root);
        spin.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var icon = spin.AddComponent<SpriteRenderer>();
        icon.Size = new Vector2(0.8f, 0.8f);
        var marker = new SceneObject("adsIcon", spin);
        marker.Transform.LocalPosition = new Vector3(0.35f, 0.5f, -0.01f);
        var ad = marker.AddComponent<SpriteRenderer>();
        ad.Size = new Vector2(0.3f, 0.2f);
        ad.Color = AdMarkerColor;
        marker.SetActive(false);

        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.8f;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.IsTrigger = true;

        var reward = root.AddComponent<RewardInMap>();
        reward._spriteRenderer = icon;
        reward.tran = spin.Transform;
        reward.adsIcon = marker;
        reward.effes = [Glow(engine, root, "glow_gold", GoldGlow), Glow(engine, root, "glow_blue", BlueGlow)];
    }

    private static SceneObject Glow(GameEngine engine, SceneObject root, string name, ColorRgba color)
    {
        var glow = new SceneObject(name, root);
        var mesh = new MeshBuilder()
            .Box(new Vector3(0f, 0.03f, 0f), new Vector3(1.2f, 0.06f, 1.2f), color)
            .Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 0.9f, 0.12f), color)
            .Build();
        MeshRenderer.Attach(glow, mesh, engine.Rendering.SharedMaterial(MaterialSlot.Glass, Palette.White));
        return glow;
    }

    /// <summary>One placeable catalogue template: what it looks like, how heavy and how hardy it is, and its marks.</summary>
    public sealed record PlaceableKind(string Path, string Model, ModelLook? Look, float Mass, int Health, string? Tag, int Layer, ColorRgba? Paint = null, ChaserFace? Face = null)
    {
        /// <summary>Props, houses, decorations and cars stand in the agents' way once solid; characters and animals walk themselves.</summary>
        public bool IsVehicle => Path.StartsWith("vehicles/", StringComparison.Ordinal);

        public bool CutsNavigation => Path.StartsWith("houses/", StringComparison.Ordinal)
            || Path.StartsWith("decor/", StringComparison.Ordinal)
            || Path.StartsWith("vehicles/", StringComparison.Ordinal);
    }
}
