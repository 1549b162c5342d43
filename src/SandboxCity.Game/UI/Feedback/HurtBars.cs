using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.UI;
using SandboxCity.Game.AI.Damage;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>
/// Small health bars over the characters and cars the player's shots hurt, each for
/// <see cref="Seconds"/> of real time after its latest hit. A fixed set of bars is reused: when all
/// are taken, the one hit longest ago gives way.
/// </summary>
public sealed class HurtBars : Component
{
    /// <summary>Seconds (real time) a bar stays after the latest hit.</summary>
    public const float Seconds = 3f;

    /// <summary>How far above the struck object's origin (its feet) a bar floats, metres.</summary>
    public const float Lift = 2.3f;

    /// <summary>The bars (each a back with its fill as the only child).</summary>
    public List<RectTransform> bars = [];

    /// <summary>The camera the world is drawn from; without one no bar shows.</summary>
    public Camera? view;

    private readonly List<DamageDealer?> targets = [];
    private readonly List<float> until = [];
    private EventManager.EventDelegate<ShotHitEvent>? onHit;

    /// <summary>The bar shown for this health now, if any.</summary>
    public RectTransform? BarOf(DamageDealer health)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] == health && bars[i].SceneObject.ActiveSelf)
            {
                return bars[i];
            }
        }

        return null;
    }

    /// <summary>The share of its width a bar's fill covers.</summary>
    public static float FillOf(RectTransform bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        var fill = bar.Transform.GetChild(0).SceneObject.GetComponent<Image>();
        return fill != null ? fill.FillAmount : 0f;
    }

    /// <summary>Takes every bar away (a map starts).</summary>
    public void Clear()
    {
        for (var i = 0; i < targets.Count; i++)
        {
            Drop(i);
        }
    }

    protected override void Awake()
    {
        onHit = OnHit;
        EventManager.Instance.AddListener(onHit);
        while (targets.Count < bars.Count)
        {
            targets.Add(null);
            until.Add(float.NegativeInfinity);
        }
    }

    protected override void OnDestroy()
    {
        if (onHit != null)
        {
            EventManager.Instance.RemoveListener(onHit);
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] == null)
            {
                if (bars[i].SceneObject.ActiveSelf)
                {
                    Drop(i);
                }

                continue;
            }

            Show(i);
        }
    }

    private void OnHit(ShotHitEvent e)
    {
        var slot = -1;
        for (var i = 0; i < targets.Count && slot < 0; i++)
        {
            if (targets[i] == e.Health)
            {
                slot = i;
            }
        }

        for (var i = 0; i < targets.Count && slot < 0; i++)
        {
            if (targets[i] == null)
            {
                slot = i;
            }
        }

        if (slot < 0)
        {
            slot = Oldest();
        }

        if (slot < 0)
        {
            return;
        }

        targets[slot] = e.Health;
        until[slot] = Engine.Time.RealTime + Seconds;
        Show(slot);
    }

    private int Oldest()
    {
        var oldest = -1;
        for (var i = 0; i < until.Count; i++)
        {
            if (oldest < 0 || until[i] < until[oldest])
            {
                oldest = i;
            }
        }

        return oldest;
    }

    // A bar for a target that is dead, gone back to its pool or off the screen is put away.
    private void Show(int i)
    {
        var health = targets[i];
        var bar = bars[i];
        var camera = view;
        if (health == null || Engine.Time.RealTime >= until[i] || health.IsDie() || !health.SceneObject.ActiveInHierarchy || camera == null)
        {
            Drop(i);
            return;
        }

        if (!camera.TryWorldToViewport(health.Transform.Position + new Vector3(0f, Lift, 0f), Engine.Input.ScreenWidth, Engine.Input.ScreenHeight, out var point))
        {
            if (bar.SceneObject.ActiveSelf)
            {
                bar.SceneObject.SetActive(false);
            }

            return;
        }

        bar.AnchorMin = bar.AnchorMax = point;
        var fill = bar.Transform.GetChild(0).SceneObject.GetComponent<Image>();
        if (fill != null)
        {
            fill.FillAmount = health.hp > 0 ? Math.Clamp(health.hpCur / health.hp, 0f, 1f) : 0f;
            fill.Color = HealthHud.ColorOf(fill.FillAmount);
        }

        if (!bar.SceneObject.ActiveSelf)
        {
            bar.SceneObject.SetActive(true);
        }
    }

    private void Drop(int i)
    {
        targets[i] = null;
        until[i] = float.NegativeInfinity;
        if (bars[i].SceneObject.ActiveSelf)
        {
            bars[i].SceneObject.SetActive(false);
        }
    }
}
