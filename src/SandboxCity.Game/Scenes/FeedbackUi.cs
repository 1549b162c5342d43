using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.UI.Feedback;
using W = SandboxCity.Game.Scenes.HudWidgets;

namespace SandboxCity.Game.Scenes;

/// <summary>
/// Builds the HUD's feedback: the player's health and the edge flash, the hit marker and the bars
/// over hurt targets, the toasts, a refused placement's reason and the game-time line.
/// </summary>
public static class FeedbackUi
{
    /// <summary>The bars over hurt targets that can show at once.</summary>
    public const int HurtBarCount = 8;

    /// <summary>The toast lines that can show at once.</summary>
    public const int ToastLines = 3;

    private const float EdgeWidth = 36f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly ColorRgba Strip = new(10, 14, 24, 200);

    /// <summary>The feedback widgets, built under the HUD; <paramref name="view"/> is the camera the world is drawn from.</summary>
    public static HudFeedback Build(SceneObject hud, Camera? view, Crosshair? crosshair)
    {
        ArgumentNullException.ThrowIfNull(hud);
        // Edges and bars first, so the feedback's lines and marks are drawn over them (the flash
        // passes over the HUD's buttons for its 0.6 s).
        var holder = W.Rect(hud, "Feedback", Center, Vector2.Zero).Stretch().SceneObject;
        var health = Health(holder);
        var bars = Bars(holder, view);
        var hits = Hits(holder, crosshair);
        var toasts = Toasts(holder);
        var refusal = holder.AddComponent<PlacementRefusal>();
        refusal.view = view;
        refusal.text = W.HiddenStrip(holder, "PlacementRefusal", Center, new Vector2(520f, 44f), Vector2.Zero, new ColorRgba(150, 30, 30, 235), 22f);
        var time = holder.AddComponent<TimeIndicator>();
        time.text = W.HiddenStrip(holder, "TimeIndicator", new Vector2(0.5f, 1f), new Vector2(380f, 40f), new Vector2(0f, -100f), new ColorRgba(120, 90, 10, 230), 22f);
        var feedback = holder.AddComponent<HudFeedback>();
        (feedback.health, feedback.hits, feedback.bars, feedback.toasts, feedback.refusal, feedback.time) = (health, hits, bars, toasts, refusal, time);
        return feedback;
    }

    private static HealthHud Health(SceneObject holder)
    {
        var health = holder.AddComponent<HealthHud>();
        (Vector2 Min, Vector2 Max, Vector2 Size)[] sides =
        [
            (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(EdgeWidth, 0f)),
            (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(EdgeWidth, 0f)),
            (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, EdgeWidth)),
            (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, EdgeWidth)),
        ];
        foreach (var (min, max, size) in sides)
        {
            var edge = new SceneObject("HurtEdge", holder).AddComponent<RectTransform>();
            edge.AnchorMin = min;
            edge.AnchorMax = max;
            edge.Pivot = min;
            edge.SizeDelta = size;
            var image = UiBuilder.Image(edge, new ColorRgba(220, 20, 20, 0));
            image.RaycastTarget = false;
            edge.SceneObject.SetActive(false);
            health.edges.Add(image);
        }

        // Top left, right of the Menu button.
        var back = W.Rect(holder, "HealthBar", new Vector2(0f, 1f), new Vector2(250f, 36f), new Vector2(180f, -18f), new Vector2(0f, 1f));
        UiBuilder.Image(back, Strip).RaycastTarget = false;
        var fillRect = W.Rect(back.SceneObject, "Fill", Center, new Vector2(242f, 28f));
        var fill = UiBuilder.Image(fillRect, HealthHud.Healthy);
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 1f;
        health.fill = fill;
        health.points = W.Label(back.SceneObject, "Points", string.Empty, 20f, Center, new Vector2(242f, 32f));
        return health;
    }

    private static HurtBars Bars(SceneObject holder, Camera? view)
    {
        var bars = holder.AddComponent<HurtBars>();
        bars.view = view;
        for (var i = 0; i < HurtBarCount; i++)
        {
            var back = W.Rect(holder, "HurtBar", Center, new Vector2(64f, 10f));
            UiBuilder.Image(back, new ColorRgba(10, 14, 24, 210)).RaycastTarget = false;
            var fill = UiBuilder.Image(W.Rect(back.SceneObject, "Fill", Center, new Vector2(60f, 6f)), HealthHud.Healthy);
            fill.RaycastTarget = false;
            fill.FillMethod = ImageFillMethod.Horizontal;
            back.SceneObject.SetActive(false);
            bars.bars.Add(back);
        }

        return bars;
    }

    // A short diagonal stroke at each corner outside the crosshair's arms: together they read as an "x" round the cross.
    private static HitMarker Hits(SceneObject holder, Crosshair? crosshair)
    {
        var marker = holder.AddComponent<HitMarker>();
        marker.crosshair = crosshair;
        var mark = W.Rect(holder, "HitMarker", Center, new Vector2(72f, 72f));
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f)])
        {
            for (var step = 0; step < 4; step++)
            {
                var piece = UiBuilder.Image(W.Rect(mark.SceneObject, "Piece", Center, new Vector2(6f, 6f), corner * (17f + (step * 4f))), HitMarker.HitColor);
                piece.RaycastTarget = false;
                marker.pieces.Add(piece);
            }
        }

        mark.SceneObject.SetActive(false);
        marker.mark = mark;
        return marker;
    }

    private static HudToasts Toasts(SceneObject holder)
    {
        var toasts = holder.AddComponent<HudToasts>();
        for (var i = 0; i < ToastLines; i++)
        {
            toasts.lines.Add(W.HiddenStrip(holder, "Toast", new Vector2(0.5f, 1f), new Vector2(560f, 40f), new Vector2(0f, -150f - (i * 46f)), Strip, 22f));
        }

        return toasts;
    }
}
