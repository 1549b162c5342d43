using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.UI;

/// <summary>
/// The UI of one engine: the enabled canvases, the layout pass, the drawing order, pointer hit
/// testing and event routing, and the named joysticks.
/// </summary>
/// <remarks>
/// Canvases are drawn and hit in order of sorting order (higher on top), then the order in which
/// they were found; inside a canvas later objects in the hierarchy lie on top. A pointer's events
/// go to the topmost object under it that blocks pointers (a graphic with raycast target on, or a
/// pointer area) and from there to the nearest handler among it and its ancestors; nothing beneath
/// that object gets them. The touch list of <see cref="InputSystem"/> is not affected.
/// </remarks>
public sealed partial class UiSystem
{
    /// <summary>Pixels a pointer moves before a drag handler other than the pressed one takes over.</summary>
    public const float DragThreshold = 10f;

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<Joystick> joysticks = [];
    private readonly List<PointerArea> areas = [];
    private readonly List<CanvasLayer> layers = [];
    private readonly List<CanvasLayer> layerPool = [];
    private long enableSequence;
    private long layoutFrame;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Raised after any button or toggle is clicked (the game's click sound listens here).</summary>
    public event Action<Selectable>? SelectableClicked;

    /// <summary>Screen size of the last layout pass.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Screen height of the last layout pass.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The canvases of the last layout pass, bottom first.</summary>
    public IReadOnlyList<CanvasLayer> Layers => layers;

    /// <summary>The active joysticks, in the order they were enabled.</summary>
    public IReadOnlyList<Joystick> Joysticks => joysticks;

    /// <summary>The active joystick of this name, or none.</summary>
    public Joystick? FindJoystick(string name)
    {
        foreach (var joystick in joysticks)
        {
            if (joystick.JoystickName == name)
            {
                return joystick;
            }
        }

        return null;
    }

    /// <summary>Whether the joystick of this name is touched; false when there is no active one.</summary>
    public bool IsJoystickTouched(string name) => FindJoystick(name)?.IsTouched ?? false;

    /// <summary>The x axis of the joystick of this name; 0 when there is no active one.</summary>
    public float GetJoystickHorizontal(string name) => FindJoystick(name)?.Horizontal ?? 0f;

    /// <summary>The y axis of the joystick of this name; 0 when there is no active one.</summary>
    public float GetJoystickVertical(string name) => FindJoystick(name)?.Vertical ?? 0f;

    /// <summary>
    /// Lays out every canvas for a screen of this size (pixels) and rebuilds the drawing order.
    /// Input runs it at the start of a frame and the backend again before it draws.
    /// </summary>
    public void UpdateLayout(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        layoutFrame++;
        foreach (var layer in layers)
        {
            layer.Elements.Clear();
            layerPool.Add(layer);
        }

        layers.Clear();
        var screen = new UiRect(0f, 0f, ScreenWidth, ScreenHeight);
        foreach (var canvas in canvases)
        {
            if (IsRootCanvas(canvas))
            {
                var scale = canvas.ComputeScale(ScreenWidth, ScreenHeight);
                canvas.CurrentScale = scale;
                var rect = canvas.GetComponent<RectTransform>();
                var layer = RentLayer(canvas);
                if (rect is not null)
                {
                    PlaceRoot(rect, screen, scale);
                    layer.Elements.Add(rect);
                }

                var state = new LayoutState(screen, scale, Vector2.Zero, Vector2.One, 1f, true, true, screen);
                LayoutChildren(canvas.Transform, layer, state);
            }
        }

        SortLayers();
    }

    internal void Register(Canvas canvas)
    {
        canvas.EnableSequence = ++enableSequence;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(Joystick joystick) => joysticks.Add(joystick);

    internal void Unregister(Joystick joystick) => joysticks.Remove(joystick);

    internal void Register(PointerArea area) => areas.Add(area);

    internal void Unregister(PointerArea area) => areas.Remove(area);

    private static bool IsRootCanvas(Canvas canvas) => canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    private static void PlaceRoot(RectTransform rect, UiRect screen, float scale)
    {
        rect.LayoutRect = screen;
        rect.ScreenRect = screen;
        rect.ClipRect = screen;
        rect.CanvasScale = scale;
        rect.ParentSize = screen.Size / scale;
        var group = rect.GetComponent<CanvasGroup>();
        rect.EffectiveAlpha = group?.Alpha ?? 1f;
        rect.EffectiveBlocksPointer = group?.BlocksPointer ?? true;
        rect.EffectiveInteractable = group?.Interactable ?? true;
    }

    private CanvasLayer RentLayer(Canvas canvas)
    {
        CanvasLayer layer;
        if (layerPool.Count > 0)
        {
            layer = layerPool[^1];
            layerPool.RemoveAt(layerPool.Count - 1);
            layer.Canvas = canvas;
        }
        else
        {
            layer = new CanvasLayer(canvas);
        }

        layer.DiscoveryIndex = layers.Count;
        layers.Add(layer);
        return layer;
    }

    private void LayoutChildren(Transform parent, CanvasLayer layer, in LayoutState state)
    {
        // Index loops: the hierarchy's read-only lists would allocate an enumerator per visit.
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var obj = child.SceneObject;
            if (!obj.ActiveSelf)
            {
                continue;
            }

            var rect = obj.GetComponent<RectTransform>();
            if (rect is null)
            {
                // A plain object passes its parent's rectangle on.
                LayoutChildren(child, layer, state);
                continue;
            }

            var ownLayer = layer;
            if (obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true } nested)
            {
                nested.CurrentScale = state.Scale;
                ownLayer = RentLayer(nested);
            }

            var childState = Place(rect, state);
            ownLayer.Elements.Add(rect);
            if (obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } scroll)
            {
                scroll.PrepareLayout(rect.ScreenRect, state.Scale);
                if (scroll.ClipContent)
                {
                    childState = childState with { Clip = childState.Clip.Intersect(rect.ScreenRect) };
                }
            }

            LayoutChildren(child, ownLayer, childState);
        }
    }

    private LayoutState Place(RectTransform rect, in LayoutState parent)
    {
        var layout = rect.ComputeLayoutRect(parent.Rect, parent.Scale);
        var local = rect.Transform.LocalScale;
        var ownScale = new Vector2(local.X, local.Y) * rect.FeedbackScale;
        var pivot = layout.Min + (layout.Size * rect.Pivot);

        // The child's mapping to the screen: its own scale about its pivot, then the parent's mapping.
        var mapScale = parent.MapScale * ownScale;
        var mapOffset = parent.MapOffset + (parent.MapScale * (pivot - (pivot * ownScale)));
        var min = mapOffset + (mapScale * layout.Min);
        var max = mapOffset + (mapScale * layout.Max);
        var group = rect.GetComponent<CanvasGroup>();
        rect.LayoutRect = layout;
        rect.ScreenRect = UiRect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        rect.ClipRect = parent.Clip;
        rect.CanvasScale = parent.Scale;
        rect.ParentSize = parent.Rect.Size / parent.Scale;
        rect.EffectiveAlpha = parent.Alpha * (group?.Alpha ?? 1f);
        rect.EffectiveBlocksPointer = parent.BlocksPointer && (group?.BlocksPointer ?? true);
        rect.EffectiveInteractable = parent.Interactable && (group?.Interactable ?? true);
        rect.LayoutFrame = layoutFrame;
        return new LayoutState(layout, parent.Scale, mapOffset, mapScale, rect.EffectiveAlpha, rect.EffectiveBlocksPointer, rect.EffectiveInteractable, parent.Clip);
    }

    private void SortLayers()
    {
        // Insertion sort: stable, few canvases, no allocation.
        for (var i = 1; i < layers.Count; i++)
        {
            var layer = layers[i];
            var j = i - 1;
            while (j >= 0 && Compare(layers[j], layer) > 0)
            {
                layers[j + 1] = layers[j];
                j--;
            }

            layers[j + 1] = layer;
        }
    }

    private static int Compare(CanvasLayer a, CanvasLayer b)
    {
        var byOrder = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
        return byOrder != 0 ? byOrder : a.DiscoveryIndex.CompareTo(b.DiscoveryIndex);
    }

    private readonly record struct LayoutState(
        UiRect Rect,
        float Scale,
        Vector2 MapOffset,
        Vector2 MapScale,
        float Alpha,
        bool BlocksPointer,
        bool Interactable,
        UiRect Clip);

    internal void RaiseClicked(Selectable clicked) => SelectableClicked?.Invoke(clicked);
}
