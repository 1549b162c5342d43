using System.Globalization;
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>
/// Why a placement was refused, written over the preview for <see cref="Seconds"/> of real time
/// while the preview shows red; it follows the preview as the aim moves, and goes with it.
/// </summary>
public sealed class PlacementRefusal : Component
{
    /// <summary>Seconds (real time) the reason stays over the preview.</summary>
    public const float Seconds = 1.5f;

    /// <summary>The lowest screen height (0..1 from the bottom) the reason is anchored at: above the shop's strip.</summary>
    public const float LowestAnchor = 0.5f;

    /// <summary>Pixels (canvas units) between the preview's foot on the screen and the top of the reason.</summary>
    public const float Gap = 12f;

    /// <summary>The reason's text, on a strip that is shown with it.</summary>
    public Text? text;

    /// <summary>The camera the world is drawn from.</summary>
    public Camera? view;

    private InstanceObjController? listening;
    private ObjProcess? preview;
    private float until = float.NegativeInfinity;

    /// <summary>Whether a reason is on screen now.</summary>
    public bool IsShown => Strip != null && Strip.ActiveSelf;

    /// <summary>The reason on screen (meaningful while shown).</summary>
    public string Reason => text != null ? text.Content : string.Empty;

    private SceneObject? Strip => text != null ? text.Transform.Parent?.SceneObject : null;

    /// <summary>What a player reads for a refusal's reason.</summary>
    public static string Describe(string reason, InstanceObjController placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        return reason == InstanceObjController.MapFull
            ? string.Create(CultureInfo.InvariantCulture, $"Can't place: map full ({placement.PlacedCount} / {placement.Limit}), delete something first")
            : "Can't place: " + reason;
    }

    /// <summary>Takes the reason away (a map starts).</summary>
    public void Clear() => End();

    protected override void Update()
    {
        Listen();
        if (preview == null)
        {
            return;
        }

        var placement = listening;
        if (Engine.Time.RealTime >= until || preview == null || !preview.SceneObject.ActiveInHierarchy || preview.completed || placement == null || placement.build != preview)
        {
            End();
            return;
        }

        Follow();
    }

    protected override void OnDestroy()
    {
        if ((object?)listening is not null)
        {
            listening.Refused -= OnRefused;
        }
    }

    // The placement controller is a scene singleton: follow whichever one is current.
    private void Listen()
    {
        var placement = InstanceObjController.Instance;
        if (ReferenceEquals(placement, listening))
        {
            return;
        }

        if ((object?)listening is not null)
        {
            listening.Refused -= OnRefused;
        }

        listening = placement;
        if (placement != null)
        {
            placement.Refused += OnRefused;
        }
    }

    /// <summary>Writes the reason over the preview and shows it red (the placement controller's refusals come here).</summary>
    public void Show(ObjProcess refused, string reason)
    {
        ArgumentNullException.ThrowIfNull(refused);
        ArgumentNullException.ThrowIfNull(reason);
        OnRefused(refused, reason);
    }

    private void OnRefused(ObjProcess refused, string reason)
    {
        if (preview != null && preview != refused)
        {
            preview.ShowRefused(false);
        }

        preview = refused;
        until = Engine.Time.RealTime + Seconds;
        refused.ShowRefused(true);
        if (text != null && listening != null)
        {
            text.Content = Describe(reason, listening);
        }

        Strip.Alive()?.SetActive(true);
        Follow();
    }

    private void Follow()
    {
        var rect = Strip.Alive()?.GetComponent<RectTransform>();
        var camera = view;
        if (rect == null || preview == null)
        {
            return;
        }

        // Written under the preview's foot, on the ground, so it does not hide the red preview; never
        // lower than the middle of the screen, where the shop's strip would cover it; off the screen
        // or without a camera it waits just above the centre, where the player looks.
        var at = new Vector2(0.5f, 0.6f);
        if (camera != null && camera.TryWorldToViewport(preview.Transform.Position, Engine.Input.ScreenWidth, Engine.Input.ScreenHeight, out var point))
        {
            at = Vector2.Clamp(point, new Vector2(0.2f, LowestAnchor), new Vector2(0.8f, 0.9f));
        }

        rect.AnchorMin = rect.AnchorMax = at;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -Gap);
    }

    private void End()
    {
        until = float.NegativeInfinity;
        if (preview != null)
        {
            preview.ShowRefused(false);
        }

        preview = null;
        Strip.Alive()?.SetActive(false);
    }
}
