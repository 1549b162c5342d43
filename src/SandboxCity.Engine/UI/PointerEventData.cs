using System.Numerics;

namespace SandboxCity.Engine.UI;

/// <summary>
/// One pointer's state as the UI sees it (a finger, the mouse, or a key standing in for a button);
/// positions in screen pixels, y up. One instance per pointer is reused from frame to frame.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer id of a named key or gamepad button pressing a UI button.</summary>
    public const int BindingPointerId = -100;

    /// <summary>
    /// The id of the touch this pointer is (-1 for the mouse wheel), or
    /// <see cref="BindingPointerId"/> for a bound key or button.
    /// </summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement for scroll events; positive is away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object the pointer hit when it went down, or none.</summary>
    public RectTransform? PressHit { get; internal set; }

    /// <summary>The handler that got the press, or none.</summary>
    public Objects.Component? PressTarget { get; internal set; }

    /// <summary>The handler that gets the drag, or none.</summary>
    public Objects.Component? DragTarget { get; internal set; }

    /// <summary>A drag handler has taken the pointer.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>A drag taken over by another handler (a scroll view under a button) cancels the click.</summary>
    public bool ClickCancelled { get; internal set; }

    internal void Reset(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        ScrollDelta = 0f;
        PressHit = null;
        PressTarget = null;
        DragTarget = null;
        Dragging = false;
        ClickCancelled = false;
    }
}
