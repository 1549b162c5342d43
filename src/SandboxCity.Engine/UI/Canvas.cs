using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.UI;

/// <summary>
/// A layer of UI drawn after the 3D world. Canvases draw and take pointers in order of
/// <see cref="SortingOrder"/> (higher on top); equal orders keep the order in which the canvases
/// were enabled. A canvas below another canvas in the hierarchy is a layer of its own with its own
/// sorting order, laid out inside its parent's rectangle and scaled like its root canvas.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>How canvas units map to pixels as the window size changes.</summary>
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size the UI was designed for (canvas units).</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>0 matches the window's width, 1 its height, in between a logarithmic blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;

    [Authored]
    private int sortingOrder;

    /// <summary>Draw and pointer order; may be changed at run time (a panel's background goes one below it).</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Pixels per canvas unit from the last layout pass.</summary>
    public float CurrentScale { get; internal set; } = 1f;

    internal long EnableSequence { get; set; }

    /// <summary>Pixels per canvas unit for a window of this size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }

        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>Registers the canvas with the engine's UI so the next layout pass lays it out and draws it.</summary>
    protected internal override void OnEnable() => Engine.Ui.Register(this);

    /// <summary>
    /// Takes the canvas out of the engine's UI; its objects are neither drawn nor hit from the next
    /// layout pass.
    /// </summary>
    protected internal override void OnDisable() => Engine.Ui.Unregister(this);
}
