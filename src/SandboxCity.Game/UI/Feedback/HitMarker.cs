using System.Numerics;
using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player.Guns;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>
/// A mark round the gun's crosshair for <see cref="Seconds"/> of real time when a shot strikes
/// something hurtable: white for a hit, red for the hit that kills.
/// </summary>
public sealed class HitMarker : Component
{
    /// <summary>Seconds (real time) the mark stays.</summary>
    public const float Seconds = 0.25f;

    public static readonly ColorRgba HitColor = new(255, 255, 255, 235);
    public static readonly ColorRgba KillColor = new(235, 40, 40, 240);

    /// <summary>The mark (its corner pieces are its children).</summary>
    public RectTransform? mark;

    /// <summary>The corner pieces, coloured by the kind of hit.</summary>
    public List<Image> pieces = [];

    /// <summary>The gun's crosshair, where the mark is drawn; the screen's centre without one.</summary>
    public Crosshair? crosshair;

    private EventManager.EventDelegate<ShotHitEvent>? onHit;
    private float until = float.NegativeInfinity;

    /// <summary>Whether the mark is on screen.</summary>
    public bool IsShown => mark != null && mark.SceneObject.ActiveSelf;

    /// <summary>Whether the mark shows a kill.</summary>
    public bool IsKill { get; private set; }

    protected override void Awake()
    {
        onHit = OnHit;
        EventManager.Instance.AddListener(onHit);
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
        if (!IsShown)
        {
            return;
        }

        if (Engine.Time.RealTime >= until)
        {
            mark.Alive()?.SceneObject.SetActive(false);
            return;
        }

        Place();
    }

    private void OnHit(ShotHitEvent e)
    {
        until = Engine.Time.RealTime + Seconds;
        IsKill = e.Health.IsDie();
        foreach (var piece in pieces)
        {
            piece.Color = IsKill ? KillColor : HitColor;
        }

        mark.Alive()?.SceneObject.SetActive(true);
        Place();
    }

    private void Place()
    {
        if (mark == null)
        {
            return;
        }

        var at = crosshair != null && crosshair.IsShown ? crosshair.ScreenPoint : new Vector2(0.5f, 0.5f);
        mark.AnchorMin = mark.AnchorMax = at;
    }
}
