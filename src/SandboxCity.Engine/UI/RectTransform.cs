using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in canvas units: anchors (fractions
/// of the parent, min and max), a pivot (fraction of the own rectangle), the pivot's offset from
/// the anchors, and the size added to the anchors' span. The node's local scale (x, y) scales the
/// rectangle and its children about the pivot. Values from the last layout pass are in screen
/// pixels, y up.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>The bottom-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    /// <summary>
    /// The top-right anchor as a fraction of the parent's rectangle; equal to
    /// <see cref="AnchorMin"/> for a fixed-size rectangle.
    /// </summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the own rectangle, as a fraction of its size, that positioning and scaling use.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchors, in canvas units.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>
    /// Size added to the span of the anchors, in canvas units; the whole size when both anchors are
    /// equal.
    /// </summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Run-time offset added to <see cref="AnchoredPosition"/> (a panel's slide animation), canvas units.</summary>
    public Vector2 AnimationOffset { get; set; }

    /// <summary>Run-time factor on the local scale (a button's press animation).</summary>
    public float FeedbackScale { get; set; } = 1f;

    /// <summary>The drawn rectangle in screen pixels after scaling, from the last layout pass.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>The part of the screen where this object may draw and be hit (scroll views clip their content).</summary>
    public UiRect ClipRect { get; internal set; }

    /// <summary>Alpha of the canvas groups above and on this object.</summary>
    public float EffectiveAlpha { get; internal set; } = 1f;

    /// <summary>Whether pointers can hit this object (no canvas group above says otherwise).</summary>
    public bool EffectiveBlocksPointer { get; internal set; } = true;

    /// <summary>
    /// Whether pointers may act on the object: false when a canvas group above has interactable off
    /// (last layout pass).
    /// </summary>
    public bool EffectiveInteractable { get; internal set; } = true;

    /// <summary>Pixels per canvas unit of this object's canvas.</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>The unscaled rectangle in the parent's layout space, screen pixels.</summary>
    public UiRect LayoutRect { get; internal set; }

    /// <summary>Size of the parent's rectangle in canvas units, from the last layout pass.</summary>
    public Vector2 ParentSize { get; internal set; }

    /// <summary>The frame of the last layout pass that reached this object.</summary>
    public long LayoutFrame { get; internal set; } = -1;

    /// <summary>Anchors on the parent's corners: the rectangle fills the parent, inset by nothing.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Lays out this rectangle inside <paramref name="parent"/> (pixels) for <paramref name="scale"/> pixels per canvas unit.</summary>
    public UiRect ComputeLayoutRect(UiRect parent, float scale)
    {
        var anchorMin = parent.Min + (parent.Size * AnchorMin);
        var anchorMax = parent.Min + (parent.Size * AnchorMax);
        var size = anchorMax - anchorMin + (SizeDelta * scale);
        var pivotPoint = anchorMin + ((anchorMax - anchorMin) * Pivot) + ((AnchoredPosition + AnimationOffset) * scale);
        var min = pivotPoint - (size * Pivot);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
