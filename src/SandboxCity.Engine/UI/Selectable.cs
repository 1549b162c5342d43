using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.UI;

/// <summary>
/// A pointer area with looks: it tints its target graphic for normal, hovered, pressed and
/// disabled states and shrinks a little while pressed, easing on real time.
/// </summary>
public class Selectable : PointerArea
{
    /// <summary>The graphic tinted by the state colours; taken from the own object when not set.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Tint while idle.</summary>
    public ColorRgba NormalColor = new(255, 255, 255);
    /// <summary>Tint while the mouse is over it.</summary>
    public ColorRgba HighlightedColor = new(235, 235, 235);
    /// <summary>Tint while held.</summary>
    public ColorRgba PressedColor = new(200, 200, 200);
    /// <summary>Tint while not interactable.</summary>
    public ColorRgba DisabledColor = new(200, 200, 200, 128);

    /// <summary>Scale while pressed (1 for none).</summary>
    public float PressedScale = 0.92f;

    /// <summary>Seconds of real time the press animation takes to reach its scale.</summary>
    public float PressAnimationSeconds = 0.08f;

    [Objects.Authored]
    private bool interactable = true;

    /// <summary>A non-interactable control takes no pointers and shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The mouse is over it (set by pointer routing).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Also false while not interactable or under a canvas group that blocks interaction.</summary>
    public override bool AcceptsPointer =>
        base.AcceptsPointer && interactable && (GetComponent<RectTransform>()?.EffectiveInteractable ?? true);

    /// <summary>The tint for the current state.</summary>
    public ColorRgba CurrentColor =>
        !AcceptsPointer ? DisabledColor
        : IsPressed ? PressedColor
        : IsHovered ? HighlightedColor
        : NormalColor;

    /// <summary>Finds the target graphic and applies the tint for the current state.</summary>
    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    /// <summary>Applies the tint and eases the pressed shrink on real time.</summary>
    protected internal override void Update()
    {
        ApplyTint();
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var goal = IsPressed ? PressedScale : 1f;
        var step = PressAnimationSeconds <= 0f ? 1f : MathF.Abs(1f - PressedScale) * Engine.Time.UnscaledDeltaTime / PressAnimationSeconds;
        rect.FeedbackScale = MoveTowards(rect.FeedbackScale, goal, step);
    }

    /// <summary>Applies the tint for the new state.</summary>
    protected override void OnPressStateChanged() => ApplyTint();

    /// <summary>Drops the hover and the pressed shrink, so the control comes back in its normal look.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsHovered = false;
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.FeedbackScale = 1f;
        }
    }

    private static float MoveTowards(float value, float goal, float step) =>
        MathF.Abs(goal - value) <= step ? goal : value + (MathF.Sign(goal - value) * step);

    private void ApplyTint()
    {
        if (TargetGraphic is not null)
        {
            TargetGraphic.Tint = CurrentColor;
        }
    }
}
