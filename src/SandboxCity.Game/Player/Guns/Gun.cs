using System.Numerics;
using SandboxCity.Game.Audio;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Player.Guns;

/// <summary>
/// The player's weapon: shows the chosen gun's model in the current skin's hand, sets the armed
/// state, and fires one projectile each time the shooting animation's event asks for a shot.
/// </summary>
public sealed class Gun : Component, IPlayerGun
{
    /// <summary>Where the weapon models sit in every skin's hand mount.</summary>
    public static readonly Vector3 PackPosition = new(0.042f, 0.065f, -0.048f);

    /// <summary>The weapon models' turn in the hand mount, Euler degrees.</summary>
    public static readonly Vector3 PackEuler = new(50.9f, 287.2f, 94.15f);

    /// <summary>Parent of all weapon models, moved into the current skin's hand.</summary>
    public Transform? gunpack;

    /// <summary>The node whose forward direction is the firing direction.</summary>
    public Transform? animator;

    /// <summary>Hand mount per skin, indexed by skin id.</summary>
    public List<Transform> Gun_Parents = [];

    /// <summary>Weapon model per gun id; gun 0 (no gun) has none.</summary>
    public List<SceneObject?> Guns = [];

    /// <summary>Muzzle per gun id, index-aligned with <see cref="Guns"/>.</summary>
    public List<Transform?> shot_points = [];

    /// <summary>The gun table; without one the game manager's is used.</summary>
    public GunData? gunData;

    [RuntimeOnly]
    public GunUnit? GunUnit;

    [RuntimeOnly]
    public SceneObject? GunCur;

    [RuntimeOnly]
    public Transform? shot_point_cur;

    private PlayerController? _playerController;
    private SceneObject? projectileTemplate;

    public float SpeedGun => GunUnit?.speed_gun ?? 1f;

    /// <summary>The gun table in use: the authored one, else the game manager's.</summary>
    public GunData? Table => gunData ?? ManagerGuns();

    public void SetInfo(PlayerController playerController)
    {
        _playerController = playerController;
        GetGunProfile();
        ChangePlayer();
    }

    /// <summary>Applies the stored gun id: its data, muzzle and model, and the armed state.</summary>
    public void GetGunProfile()
    {
        if (_playerController == null)
        {
            return;
        }

        var id = _playerController.Profile.IDGun;
        GunUnit = Table?.GetGunUnit(id);
        projectileTemplate = GunUnit is { projectile.Length: > 0 } unit ? Engine.Resources.Load(unit.projectile) : null;
        shot_point_cur = id < shot_points.Count ? shot_points[id] : null;
        if (GunCur != null)
        {
            GunCur.SetActive(false);
        }

        GunCur = id < Guns.Count ? Guns[id] : null;
        if (GunCur != null)
        {
            GunCur.SetActive(true);
        }

        _playerController.ChangeStateGun(id != 0 ? PlayerState.HoldGun : PlayerState.None);
    }

    /// <summary>Moves the weapon models into the current skin's hand.</summary>
    public void ChangePlayer()
    {
        if (_playerController == null || gunpack == null)
        {
            return;
        }

        var skin = _playerController.Profile.IDPlayer;
        if ((uint)skin >= (uint)Gun_Parents.Count)
        {
            Log.Warning("Gun: no hand mount for skin " + skin + "; the gun stays where it is.");
            return;
        }

        gunpack.SetParent(Gun_Parents[skin], keepWorldPose: false);
        gunpack.LocalPosition = PackPosition;
        gunpack.LocalEulerAngles = PackEuler;
        gunpack.LocalScale = Vector3.One;
    }

    /// <summary>One projectile from the current muzzle along the firing direction.</summary>
    public void Shot()
    {
        if (GunUnit is null || GunUnit.GunID == 0)
        {
            return;
        }

        if (projectileTemplate == null || shot_point_cur == null || animator == null)
        {
            Log.Warning("Gun: gun " + GunUnit.GunID + " has no projectile or muzzle; nothing is fired.");
            return;
        }

        var copy = Engine.Instantiate(projectileTemplate, shot_point_cur.Position, projectileTemplate.Transform.Rotation);
        var projectile = copy.GetComponent<Projectile>();
        if (projectile == null)
        {
            Log.Warning("Gun: the projectile of gun " + GunUnit.GunID + " has no Projectile; it is removed.");
            Engine.Destroy(copy);
            return;
        }

        projectile.SetInfo(GunUnit, animator.Forward);
        GameSounds.Shot(Engine, GunUnit.GunID, shot_point_cur.Position);
    }

    /// <summary>The game manager's gun table, when there is a game manager.</summary>
    public static GunData? ManagerGuns()
    {
        var manager = GameManager.Instance;
        return manager != null ? manager.GunData : null;
    }

    /// <summary>
    /// Authoring: rebuilds <see cref="shot_points"/> from the first child of each weapon model,
    /// renamed "shot_point". An empty entry keeps its place, so every muzzle stays at its gun's id.
    /// </summary>
    public void GetShotPoint()
    {
        shot_points = [];
        foreach (var gun in Guns)
        {
            if (gun == null || gun.Transform.ChildCount == 0)
            {
                shot_points.Add(null);
                continue;
            }

            var point = gun.Transform.GetChild(0);
            point.SceneObject.Name = "shot_point";
            shot_points.Add(point);
        }
    }
}
