/*
 * Turns each frame's touches, mouse, wheel and named buttons into calls on UI handlers.
 * ProcessInput runs the layout first, because HitTest reads the layers and rectangles that pass
 * writes, then sends each touch through Route to Begin, Move or End. State for a held finger stays
 * in a pooled PointerEventData from its press to its release, so later phases know what was
 * pressed and what may drag. HitTest picks the blocking object, and FindHandler climbs from it to
 * the component that takes the event. Button bindings and the orbit drag skip hit testing and
 * press pointer areas directly.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Keyed by finger id. An entry outlives the frame, which lets Move and End find the targets
    /// that Begin chose.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly Stack<PointerEventData> freePointers = new();
    private readonly List<int> endedPointers = [];
    /// <summary>
    /// Copy of the registered areas to loop over: a handler may enable or disable areas, and
    /// changing a List during foreach throws.
    /// </summary>
    private readonly List<PointerArea> areaScratch = [];
    private readonly List<Joystick> joystickScratch = [];
    private readonly PointerEventData bindingPointer = new();
    private readonly PointerEventData wheelPointer = new();
    private Selectable? hovered;
    /// <summary>
    /// The area PressOrbitArea pressed, kept so that the release reaches that same area.
    /// </summary>
    private PointerArea? orbitArea;

    /// <summary>The topmost object under a screen point (pixels, y up) that blocks pointers, or none.</summary>
    public RectTransform? HitTest(Vector2 screenPoint)
    {
        // Both loops run backwards because layers are sorted bottom first and a parent is added
        // before its children. With sorting orders 0 and 5, the canvas with 5 is tested first.
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var elements = layers[i].Elements;
            for (var j = elements.Count - 1; j >= 0; j--)
            {
                var rect = elements[j];
                // The clip test keeps content scrolled out of a clipping view from being hit. The
                // component scan comes last, so it runs only for rectangles under the point.
                if (rect.EffectiveBlocksPointer && rect.ScreenRect.Contains(screenPoint) && rect.ClipRect.Contains(screenPoint) && BlocksPointer(rect))
                {
                    return rect;
                }
            }
        }

        return null;
    }

    /// <summary>Whether a point of the screen lies under UI that blocks pointers (the world should not react to it).</summary>
    public bool IsOverUi(Vector2 screenPoint) => HitTest(screenPoint) is not null;

    /// <summary>Whether a pointer (a touch's finger id) that is down now lies over UI that blocks pointers.</summary>
    public bool IsPointerOverUi(int pointerId) => pointers.TryGetValue(pointerId, out var pointer) && HitTest(pointer.Position) is not null;

    /// <summary>The nearest enabled component of type <typeparamref name="T"/> on the object or its ancestors.</summary>
    public static T? FindHandler<T>(RectTransform? hit)
        where T : class
    {
        // A disabled handler is passed over and the climb goes on, so an enabled one on an
        // ancestor can still take the event. A null hit gives null.
        for (var node = hit?.Transform; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is T handler && component.IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    /// <summary>Routes this frame's pointers, the wheel, the named-button bindings and the joysticks' bindings.</summary>
    internal void ProcessInput(InputSystem input)
    {
        UpdateLayout(input.ScreenWidth, input.ScreenHeight);
        var touches = input.PointerTouches;
        for (var i = 0; i < touches.Count; i++)
        {
            Route(touches[i]);
        }

        // Ended pointers are removed only after all touches are routed, so IsPointerOverUi still
        // knows them while handlers run. The data objects are reused by later touches, so a
        // handler must not hold on to one.
        foreach (var id in endedPointers)
        {
            if (pointers.Remove(id, out var pointer))
            {
                freePointers.Push(pointer);
            }
        }

        endedPointers.Clear();

        // Under a covering screen nothing is hovered either: the pointer is over that screen.
        if (!input.IsBlocked)
        {
            UpdateHover(input);
        }

        RouteWheel(input);
        ApplyButtonBindings(input);

        joystickScratch.Clear();
        joystickScratch.AddRange(joysticks);
        foreach (var joystick in joystickScratch)
        {
            // Checked per joystick, since bindings applied earlier in this loop may have disabled
            // one that is still in the copy.
            if (joystick.IsActiveAndEnabled)
            {
                joystick.ApplyBindings(input);
            }
        }
    }

    /// <summary>The desktop orbit drag began: the rotate area is pressed as if a finger held it.</summary>
    internal void PressOrbitArea()
    {
        // Cleared first, so when no area matches, ReleaseOrbitArea has nothing to release.
        orbitArea = null;
        foreach (var area in areas)
        {
            if (area.ReceivesOrbitDrag && area.IsActiveAndEnabled)
            {
                orbitArea = area;
                area.Press(Touch.OrbitFingerId);
                // Leaving right after the press means the loop never resumes on a list the press
                // may have changed.
                return;
            }
        }
    }

    internal void ReleaseOrbitArea()
    {
        orbitArea?.Release(Touch.OrbitFingerId);
        orbitArea = null;
    }

    /// <summary>
    /// Decides whether an object stops the pointer or lets it through to what lies beneath.
    /// Disabled components don't count, and a graphic counts only with its raycast target on.
    /// </summary>
    private static bool BlocksPointer(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            if (component is Graphic { RaycastTarget: true } or PointerArea or Joystick or ScrollView)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLive(Component? component) => component is not null && component.IsActiveAndEnabled;

    private void Route(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Begin(touch);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (pointers.TryGetValue(touch.FingerId, out var moving))
                {
                    Move(moving, touch);
                }
                else
                {
                    // A finger with no entry yet, whose start was not routed here, is treated as
                    // pressed at its current position.
                    Begin(touch);
                }

                break;
            default:
                if (pointers.TryGetValue(touch.FingerId, out var ending))
                {
                    End(ending, touch);
                }

                break;
        }
    }

    private void Begin(Touch touch)
    {
        var pointer = freePointers.Count > 0 ? freePointers.Pop() : new PointerEventData();
        pointer.Reset(touch.FingerId, touch.Position);
        pointers[touch.FingerId] = pointer;
        var hit = HitTest(touch.Position);
        // Kept apart from the press target because End looks for the click handler from this
        // object, and the two handlers may differ.
        pointer.PressHit = hit;
        var press = FindHandler<IPointerDownHandler>(hit);
        pointer.PressTarget = press as Component;
        press?.OnPointerDown(pointer);

        var drag = FindHandler<IDragHandler>(hit);
        pointer.DragTarget = drag as Component;
        if (drag is not null && ReferenceEquals(drag, press))
        {
            // The pressed handler is the one that drags (a joystick): no threshold.
            pointer.Dragging = true;
            drag.OnBeginDrag(pointer);
        }
    }

    private void Move(PointerEventData pointer, Touch touch)
    {
        pointer.Position = touch.Position;
        pointer.Delta = touch.DeltaPosition;
        // Without a live drag target the pointer only has its position and delta updated; the
        // press stays and can still click.
        if (pointer.DragTarget is not IDragHandler drag || !IsLive(pointer.DragTarget))
        {
            return;
        }

        if (!pointer.Dragging)
        {
            // Measured from the press position, not per frame. Pressed at (100, 100), a pointer at
            // (104, 103) is 5 pixels away and waits; at (106, 108) it is 10 away and the drag
            // starts.
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < DragThreshold)
            {
                return;
            }

            // Another handler takes the drag (a scroll view under a button): the press lets go and will not click.
            pointer.Dragging = true;
            pointer.ClickCancelled = true;
            (pointer.PressTarget as IPointerUpHandler)?.OnPointerUp(pointer);
            // Cleared so that End does not send a second pointer up.
            pointer.PressTarget = null;
            drag.OnBeginDrag(pointer);
        }

        if (pointer.Delta != Vector2.Zero)
        {
            drag.OnDrag(pointer);
        }
    }

    private void End(PointerEventData pointer, Touch touch)
    {
        pointer.Position = touch.Position;
        pointer.Delta = touch.DeltaPosition;
        if (pointer.Dragging && pointer.DragTarget is IDragHandler drag && IsLive(pointer.DragTarget))
        {
            drag.OnEndDrag(pointer);
        }

        // Sent without checking that the target is still enabled, so a control disabled while held
        // still gets its release.
        if (pointer.PressTarget is IPointerUpHandler up)
        {
            up.OnPointerUp(pointer);
        }

        if (touch.Phase == TouchPhase.Ended && !pointer.ClickCancelled)
        {
            // A click needs press and release to lead to the same handler, not the same object:
            // pressing a button's label and releasing on its icon clicks if both climb to that
            // button. A touch that ends in any phase but Ended never clicks.
            var pressedClick = FindHandler<IPointerClickHandler>(pointer.PressHit);
            var releasedClick = FindHandler<IPointerClickHandler>(HitTest(pointer.Position));
            if (pressedClick is not null && ReferenceEquals(pressedClick, releasedClick))
            {
                pressedClick.OnPointerClick(pointer);
            }
        }

        endedPointers.Add(pointer.PointerId);
    }

    private void UpdateHover(InputSystem input)
    {
        // Without a mouse the result is null, which also clears the hover left from before.
        var now = input.HasMouse ? FindHandler<Selectable>(HitTest(input.MousePosition)) : null;
        if (ReferenceEquals(now, hovered))
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }

        hovered = now;
        if (now is not null)
        {
            now.IsHovered = true;
        }
    }

    private void RouteWheel(InputSystem input)
    {
        if (input.MouseWheel == 0f || !input.HasMouse)
        {
            return;
        }

        wheelPointer.Reset(-1, input.MousePosition);
        wheelPointer.ScrollDelta = input.MouseWheel;
        // The search climbs from the hit object, so a scroll handler on an ancestor gets the wheel
        // while the mouse is over its children.
        FindHandler<IScrollHandler>(HitTest(input.MousePosition))?.OnScroll(wheelPointer);
    }

    private void ApplyButtonBindings(InputSystem input)
    {
        areaScratch.Clear();
        areaScratch.AddRange(areas);
        foreach (var area in areaScratch)
        {
            if (area.BindingName is not { } name || !area.IsActiveAndEnabled)
            {
                continue;
            }

            if (input.GetButtonDown(name))
            {
                area.Press(PointerEventData.BindingPointerId);
            }
            else if (input.GetButtonUp(name) && area.IsHeldBy(PointerEventData.BindingPointerId))
            {
                // Reached only when the binding itself holds the area, so a key that went down
                // before the area was enabled neither releases nor clicks it.
                area.Release(PointerEventData.BindingPointerId);

                // A key a covering screen took lets go without a click, as a cancelled touch does.
                if (input.IsBlocked)
                {
                    continue;
                }

                // A key has no screen position, so the click is reported at the area's centre, or
                // at zero when it has no RectTransform.
                bindingPointer.Reset(PointerEventData.BindingPointerId, area.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero);
                area.OnPointerClick(bindingPointer);
            }
        }
    }
}
