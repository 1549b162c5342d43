using System.Globalization;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Audio;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>
/// The player's health on the HUD: a bar with its points, and on every point lost a red flash at
/// the screen's edges and a hurt sound. It only watches the health counter, so the hit callbacks
/// stay as the damage rules have them; a rise (a revive, a new game) is no hurt.
/// </summary>
public sealed class HealthHud : Component
{
    /// <summary>Seconds (real time) the edge flash takes to fade.</summary>
    public const float FlashSeconds = 0.6f;

    /// <summary>The edges' opacity at the start of a flash (0..255).</summary>
    public const byte FlashAlpha = 170;

    public static readonly ColorRgba Healthy = new(70, 200, 90);
    public static readonly ColorRgba Low = new(235, 170, 40);
    public static readonly ColorRgba Critical = new(225, 45, 45);

    /// <summary>The bar's fill, drawn over its part of the width.</summary>
    public Image? fill;

    /// <summary>"Health 7 / 10" on the bar.</summary>
    public Text? points;

    /// <summary>The four edge strips that flash red.</summary>
    public List<Image> edges = [];

    private DamageDealer? watched;
    private float seen = float.NaN;
    private int seenFull = -1;
    private float flashUntil = float.NegativeInfinity;
    private bool flashing;

    /// <summary>Whether the edges show a flash now.</summary>
    public bool IsFlashing => flashing;

    /// <summary>Hurts heard so far (each lost point plays one).</summary>
    public int Hurts { get; private set; }

    protected override void Update()
    {
        var health = GameController.Instance.Alive()?._playerController.Alive()?.DamageDealer.Alive();
        if (health != watched)
        {
            // Another player object: what it holds now is its start, not a hurt.
            watched = health;
            seen = float.NaN;
        }

        if (health != null)
        {
            Watch(health);
        }

        if (flashing)
        {
            SetEdges();
        }
    }

    /// <summary>A health bar's colour at this share of full health: green above half, amber above a quarter, then red.</summary>
    public static ColorRgba ColorOf(float share) => share > 0.5f ? Healthy : share > 0.25f ? Low : Critical;

    private void Watch(DamageDealer health)
    {
        var now = MathF.Max(0f, health.hpCur);
        if (now == seen && health.hp == seenFull)
        {
            return;
        }

        if (now < seen)
        {
            Hurts++;
            flashUntil = Engine.Time.RealTime + FlashSeconds;
            SetEdges();
            GameSounds.Hurt(Engine);
        }

        (seen, seenFull) = (now, health.hp);
        var share = health.hp > 0 ? Math.Clamp(now / health.hp, 0f, 1f) : 0f;
        if (fill != null)
        {
            fill.FillAmount = share;
            fill.Color = ColorOf(share);
        }

        if (points != null)
        {
            points.Content = string.Create(CultureInfo.InvariantCulture, $"Health {MathF.Ceiling(now):0} / {health.hp}");
        }
    }

    private void SetEdges()
    {
        var left = flashUntil - Engine.Time.RealTime;
        flashing = left > 0f;
        var alpha = flashing ? (byte)Math.Max(1f, FlashAlpha * left / FlashSeconds) : (byte)0;
        foreach (var edge in edges)
        {
            var on = flashing;
            if (edge.SceneObject.ActiveSelf != on)
            {
                edge.SceneObject.SetActive(on);
            }

            edge.Color = new ColorRgba(220, 20, 20, alpha);
        }
    }
}
