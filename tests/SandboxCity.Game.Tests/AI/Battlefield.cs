using System.Numerics;
using SandboxCity.Core.Pool;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI;
using SandboxCity.Game.AI.Allies;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.AI.Chasers;
using SandboxCity.Game.AI.Enemies;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.AI;

/// <summary>
/// The booted city with characters placed from their pools as the shop places them, and real
/// player projectiles fired from any point at any point.
/// </summary>
internal sealed class Battlefield : IDisposable
{
    /// <param name="throughMenu">Starts the city from the title's button, as a player does, so the desktop controls are up.</param>
    /// <param name="platformPatch">Platform stand-in settings merged over the fast ones.</param>
    public Battlefield(bool throughMenu = false, string? platformPatch = null)
    {
        Boot = new BootFixture(platformPatch);
        if (throughMenu)
        {
            Boot.PlayMode(SceneNames.MapCity);
        }
        else
        {
            Boot.StartMap(SceneNames.MapCity);
        }

        Boot.Run(0.5f);
        var player = Boot.Player.Transform;
        var body = player.GetChild(0);
        Forward = Vector3.Normalize(new Vector3(body.Forward.X, 0f, body.Forward.Z));
        Right = new Vector3(Forward.Z, 0f, -Forward.X);
        Origin = player.Position;
    }

    public BootFixture Boot { get; }

    /// <summary>Where the player stood when the map started, and its facing on the ground.</summary>
    public Vector3 Origin { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    /// <summary>A point <paramref name="ahead"/> metres in front of the player's start and <paramref name="aside"/> to its right, on the walkable surface.</summary>
    public Vector3 Ground(float ahead, float aside = 0f)
    {
        var at = Origin + (Forward * ahead) + (Right * aside);
        var grid = Boot.Engine.Navigation.Grid!;
        Assert.True(grid.TryCellAt(at, out var cell) && grid.IsOpen(cell), $"no walkable ground at {at}");
        return new Vector3(at.X, grid.Height(cell), at.Z);
    }

    /// <summary>Places a catalogue entry at a point facing a direction, as the shop's placement completes.</summary>
    public T Place<T>(ShopType kind, Vector3 at, Vector3? facing = null, int id = 0)
        where T : Component
    {
        var placed = Boot.Spawns.InstantiateObj(kind, id);
        placed.Transform.SetPositionAndRotation(at, Transform.LookRotation(facing ?? -Forward, Vector3.UnitY));
        placed.SetInfo(GenerateType.OnShop, kind, id);
        InstanceObjController.Instance!.objall.Add(placed);
        return placed.GetComponent<T>()!;
    }

    public Enemy Enemy(float ahead, float aside = 0f, Vector3? facing = null) => Place<Enemy>(ShopType.Enemy, Ground(ahead, aside), facing);

    public Ally Ally(float ahead, float aside = 0f, Vector3? facing = null) => Place<Ally>(ShopType.Ally, Ground(ahead, aside), facing ?? Forward);

    public Nextbox Chaser(float ahead, float aside = 0f, Vector3? facing = null) => Place<Nextbox>(ShopType.Nextbox, Ground(ahead, aside), facing);

    /// <summary>Fires one pistol projectile from <paramref name="from"/> towards <paramref name="to"/>, as the player's gun fires it.</summary>
    public Projectile Shoot(Vector3 from, Vector3 to)
    {
        var unit = Boot.Manager.GunData!.GunUnits[1];
        var template = Boot.Engine.Resources.Load(unit.projectile)!;
        var copy = Boot.Engine.Instantiate(template, from, template.Transform.Rotation);
        var projectile = copy.GetComponent<Projectile>()!;
        projectile.SetInfo(unit, Vector3.Normalize(to - from));
        return projectile;
    }

    /// <summary>Shoots a character in the chest from two metres to its left (seen from the player's start), where the street is open.</summary>
    public void ShootAt(Component character, float frames = 10, float height = 1.2f)
    {
        var chest = character.Transform.Position + new Vector3(0f, height, 0f);
        Shoot(chest - (Right * 2f), chest);
        Boot.Step((int)frames);
    }

    /// <summary>The pool of a placed character's catalogue entry.</summary>
    public FastPool PoolOf(ShopType kind, int id = 0) =>
        FastPoolManager.GetPool(Boot.Engine.Resources.Load(Boot.Spawns.ShopData.shopdatas[kind][id].prefab), false)!;

    public static bool Hunting(FightingCharacter character) => character switch
    {
        Enemy enemy => enemy.isFindTarget && enemy.Behaviour is { IsCalculating: true },
        Ally ally => ally.isFindTarget && ally.Behaviour is { IsCalculating: true },
        Nextbox chaser => chaser.isFind && chaser.HasBehaviour,
        _ => false,
    };

    public void Dispose() => Boot.Dispose();
}
