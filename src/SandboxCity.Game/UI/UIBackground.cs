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

    /// <summary>
    /// The overlay's own colour, captured from its image when the overlay is created, or before its
    /// first tint if that comes first (an overlay built inactive is only created when it is first
    /// shown, after the panel has painted it). A copy takes it from the original, never the
    /// original's current tint.
    /// </summary>
    public ColorRgba defaultColor;

    // Copied with defaultColor, so a copy made while the original is tinted keeps the original's own colour.
    [Authored]
    private bool hasDefaultColor;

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
        CaptureDefaultColor();
        if (bgImg != null)
        {
            bgImg.Color = defaultColor;
        }
    }

    public void SetInfo(int canvasSortingOrder, ColorRgba backgroundColor)
    {
        SetOrder(canvasSortingOrder);
        CaptureDefaultColor();
        if (bgImg != null)
        {
            bgImg.Color = backgroundColor;
        }
    }

    protected override void Awake() => CaptureDefaultColor();

    private void CaptureDefaultColor()
    {
        if (hasDefaultColor || bgImg == null)
        {
            return;
        }

        defaultColor = bgImg.Color;
        hasDefaultColor = true;
    }

    private void SetOrder(int order)
    {
        if (canvas != null)
        {
            canvas.SortingOrder = order;
        }
    }
}
