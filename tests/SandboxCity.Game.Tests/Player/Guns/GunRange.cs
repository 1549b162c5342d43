using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player.Guns;

/// <summary>
/// The player scene with a gun in hand facing +X, targets to put in the line of fire, and a count
/// of the <see cref="ShotEvent"/>s raised.
/// </summary>
internal sealed class GunRange : IDisposable
{
    public GunRange(int gun = 1, bool desktopControls = false)
    {
        Scene = new PlayerScene(gun: gun, desktopControls: desktopControls);
        Scene.Body.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Scene.AimCamera(10f, 90f);
        EventManager.Instance.AddListener<ShotEvent>(OnShotEvent);

        // The arm comes up into the aiming pose.
        Scene.Run(10);
    }

    public PlayerScene Scene { get; }

    public Gun Gun => (Gun)Scene.Player.Gun!;

    public int ShotEvents { get; private set; }

    public Vector3 Muzzle => Gun.shot_point_cur!.Position;

    /// <summary>A box at <paramref name="centre"/>; with <paramref name="hp"/> it has live health on the box itself.</summary>
    public SceneObject AddTarget(Vector3 centre, Vector3 size, string tag = Tags.Untagged, int layer = Layers.Default, int hp = 0, float mass = 0f)
    {
        var box = PlayerScene.AddBox("Target", centre, size, layer);
        box.Tag = tag;
        if (hp > 0)
        {
            var health = box.AddComponent<DamageDealer>();
            health.hp = hp;
            health.SetInfo(null, null);
        }

        if (mass > 0f)
        {
            box.AddComponent<Rigidbody>().Mass = mass;
        }

        return box;
    }

    /// <summary>A wall across the line of fire at <paramref name="x"/>.</summary>
    public SceneObject AddWall(float x, string tag = Tags.Untagged, int hp = 0) =>
        AddTarget(new Vector3(x + 0.5f, 1.5f, 0f), new Vector3(1f, 3f, 6f), tag, Layers.Default, hp);

    /// <summary>One shot, as the shooting animation's event fires it; returns the new projectile.</summary>
    public Projectile Fire()
    {
        var before = Projectiles();
        Gun.Shot();
        return Projectiles().Single(p => !before.Contains(p));
    }

    public List<Projectile> Projectiles() => Scene.Engine.FindObjectsOfType<Projectile>();

    /// <summary>The live copies of a template, found by their copy name.</summary>
    public List<SceneObject> Copies(string templateName) =>
        Scene.Engine.FindObjectsOfType<Component>().Select(c => c.SceneObject).Where(o => o.Name == templateName + "(Clone)").Distinct().ToList();

    /// <summary>Steps until the projectile is gone (or the time is up); answers the seconds it took.</summary>
    public float RunUntilGone(Projectile projectile, float maxSeconds = 5f)
    {
        for (var t = 0f; t < maxSeconds; t += PlayerScene.Frame)
        {
            if (projectile == null)
            {
                return t;
            }

            Scene.Run(1);
        }

        return float.PositiveInfinity;
    }

    public void Dispose() => EventManager.Instance.RemoveListener<ShotEvent>(OnShotEvent);

    private void OnShotEvent(ShotEvent e) => ShotEvents++;
}
