/*
 * Pairs an animated element with its canvas and image, so a panel can set the overlay's sorting
 * order and colour and then play its show or hide. UIPanel calls one of the SetInfo overloads
 * before ShowElement, so order and colour are in place when the animation starts. The element,
 * canvas and image may each be missing, and the step that needs one is then skipped.
 */
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.UI;

/// <summary>A dimming overlay lent by the UI manager to a visible panel; drawn just beneath it.</summary>
public sealed class UIBackground : Component, IUiBackground
{
    public UiElement? uiElement;
    public Canvas? canvas;
    public Image? bgImg;

    /// <summary>The overlay's own colour, captured when the overlay object is created.</summary>
    [RuntimeOnly]
    public ColorRgba defaultColor;

    public bool HasElement => uiElement != null;

    public void HideElement(bool instantAction)
    {
        if (uiElement != null)
        {
            uiElement.Hide(instantAction, uiElement.disableWhenHidden);
        }
    }

    public void ShowElement(bool instantAction)
    {
        if (uiElement != null)
        {
            uiElement.Show(instantAction);
        }
    }

    public void SetInfo(int canvasSortingOrder)
    {
        SetOrder(canvasSortingOrder);
        if (bgImg != null)
        {
            // Resets the colour on each loan, because an earlier panel may have tinted this
            // overlay through the other overload.
            bgImg.Color = defaultColor;
        }
    }

    public void SetInfo(int canvasSortingOrder, ColorRgba backgroundColor)
    {
        SetOrder(canvasSortingOrder);
        if (bgImg != null)
        {
            bgImg.Color = backgroundColor;
        }
    }

    protected override void Awake()
    {
        if (bgImg != null)
        {
            defaultColor = bgImg.Color;
        }
    }

    private void SetOrder(int order)
    {
        if (canvas != null)
        {
            canvas.SortingOrder = order;
        }
    }
}
