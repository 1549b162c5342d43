using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tweens;

namespace SandboxCity.Engine.UI;

/// <summary>
/// The animated panel element: shows and hides its object with in and out animations (scale, fade,
/// slide) played by the engine's tweens on real time, so they run while the game's time scale is 0.
/// </summary>
/// <remarks>
/// <para>When the element is created it finds the UI manager among its ancestors
/// (<see cref="UiManager"/>) and calls <see cref="SetupElement"/>. An element whose object is
/// active starts visible.</para>
/// <para><see cref="Show"/> with instantAction false waits the in-animation's
/// <see cref="StartDelay"/> (real time) and then plays it; with instantAction true it is shown at
/// once. <see cref="ShowImmediately"/> is the immediate show step: it starts now, skipping the
/// start delay, and with instantAction false still plays the in-animation.</para>
/// <para><see cref="disableWhenHidden"/> is the shouldDisable the element's owner passes when it
/// hides the element: a hide with shouldDisable deactivates the object once it is hidden (after
/// the out-animation), so its components stop running and its joysticks and held buttons let go.
/// Without it the object stays active, drawn fully transparent, and pointers pass through it.</para>
/// <para>Hooks, each once per animation: in-start when showing begins (after the start delay),
/// in-finish when it is fully shown, out-start when hiding begins, out-finish when it is hidden.
/// An instant show or hide runs its start and finish hooks inside the call. A hide during the
/// in-animation ends it without its finish hook. A hide while a show still waits out its start
/// delay drops that show and is done at once, with no hook at all: the element was never seen.
/// Deactivating the object from outside during an animation jumps to that animation's end.</para>
/// </remarks>
public class UiElement : Component
{
    /// <summary>The animation a non-instant show plays.</summary>
    public ElementAnimation InAnimation = ElementAnimation.Pop(0.25f);

    /// <summary>The animation a non-instant hide plays.</summary>
    public ElementAnimation OutAnimation = ElementAnimation.Fade(0.2f);

    /// <summary>What the owner passes as shouldDisable when it hides the element; see the remarks.</summary>
    public bool disableWhenHidden = true;

    /// <summary>Canvas units a slide travels; 0 for the parent's width or height.</summary>
    public float SlideDistance;

    private Vector3 restScale = Vector3.One;
    private bool disableWhenDone;
    private bool setUp;
    private Tween running;
    private Action<float>? applyIn;
    private Action<float>? applyOut;
    private Action? finishIn;
    private Action? finishOut;
    private Action? startIn;

    /// <summary>Raised when the in-animation starts (after the start delay), or inside an instant show.</summary>
    public event Action? InAnimationStarted;

    /// <summary>Raised when the element is fully shown.</summary>
    public event Action? InAnimationFinished;

    /// <summary>Raised when the out-animation starts, or inside an instant hide.</summary>
    public event Action? OutAnimationStarted;

    /// <summary>
    /// Raised when the element is hidden; a hide with shouldDisable has deactivated the object by
    /// then.
    /// </summary>
    public event Action? OutAnimationFinished;

    /// <summary>Shown or being shown: true from a show until the next hide.</summary>
    public bool isVisible { get; private set; }

    /// <summary>Where the element is in its show and hide cycle.</summary>
    public ElementPhase Phase { get; private set; } = ElementPhase.Hidden;

    /// <summary>The UI manager found among the ancestors when the element was created, or none.</summary>
    public IUiElementManager? UiManager { get; private set; }

    /// <summary>The canvas this element draws on (its own or the nearest above it).</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Seconds of real time a show waits before the in-animation plays.</summary>
    public float StartDelay
    {
        get => InAnimation.StartDelay;
        set => InAnimation = InAnimation with { StartDelay = value };
    }

    /// <summary>The element's own setup, called once when it is created; overrides call the base first.</summary>
    public virtual void SetupElement()
    {
        restScale = Transform.LocalScale;
        if (GetComponent<CanvasGroup>() is null)
        {
            SceneObject.AddComponent<CanvasGroup>();
        }

        isVisible = true;
        Phase = ElementPhase.Shown;
        ApplyVisibility(1f, InAnimation);
    }

    /// <summary>Shows the element: at once with <paramref name="instantAction"/>, else after the start delay with the in-animation. Showing a visible element does nothing.</summary>
    public virtual void Show(bool instantAction)
    {
        Activate();
        if (isVisible)
        {
            return;
        }

        if (instantAction || InAnimation.StartDelay <= 0f)
        {
            ShowImmediately(instantAction);
            return;
        }

        running.Kill();
        isVisible = true;
        Phase = ElementPhase.WaitingToShow;
        ApplyVisibility(0f, InAnimation);
        running = Tweens.DelayedCall(InAnimation.StartDelay, startIn!);
    }

    /// <summary>The immediate show step: begins showing now without the start delay; the in-animation plays unless <paramref name="instantAction"/>.</summary>
    public void ShowImmediately(bool instantAction)
    {
        Activate();
        if (isVisible && Phase is ElementPhase.AnimatingIn or ElementPhase.Shown)
        {
            return;
        }

        running.Kill();
        isVisible = true;
        OnInAnimationStart();
        if (instantAction || !Animates(InAnimation))
        {
            FinishIn();
            return;
        }

        Phase = ElementPhase.AnimatingIn;
        ApplyVisibility(0f, InAnimation);
        running = Tweens.Float(0f, 1f, InAnimation.Duration, applyIn!, this).SetEase(InAnimation.Curve).OnComplete(finishIn);
    }

    /// <summary>Hides the element, at once or with the out-animation; with <paramref name="shouldDisable"/> its object is deactivated once hidden.</summary>
    public virtual void Hide(bool instantAction, bool shouldDisable)
    {
        if (!isVisible)
        {
            disableWhenDone |= shouldDisable;
            if (Phase == ElementPhase.Hidden && shouldDisable)
            {
                SceneObject.SetActive(false);
            }
            else if (Phase == ElementPhase.AnimatingOut && instantAction)
            {
                running.Kill();
                FinishOut();
            }

            return;
        }

        running.Kill();
        isVisible = false;
        disableWhenDone = shouldDisable;
        if (Phase == ElementPhase.WaitingToShow)
        {
            // The in-animation never started: the pending show is dropped and the element, never
            // seen, is hidden at once without the out-animation or its hooks.
            DropPendingShow();
            return;
        }

        OnOutAnimationStart();
        if (instantAction || !Animates(OutAnimation) || !SceneObject.ActiveInHierarchy)
        {
            FinishOut();
            return;
        }

        Phase = ElementPhase.AnimatingOut;
        ApplyVisibility(1f, OutAnimation);
        running = Tweens.Float(0f, 1f, OutAnimation.Duration, applyOut!, this).SetEase(OutAnimation.Curve).OnComplete(finishOut);
    }

    /// <summary>Raises <see cref="InAnimationStarted"/>; derived panels add their own start.</summary>
    protected virtual void OnInAnimationStart() => InAnimationStarted?.Invoke();

    /// <summary>Raises <see cref="InAnimationFinished"/>.</summary>
    protected virtual void OnInAnimationFinish() => InAnimationFinished?.Invoke();

    /// <summary>Raises <see cref="OutAnimationStarted"/>.</summary>
    protected virtual void OnOutAnimationStart() => OutAnimationStarted?.Invoke();

    /// <summary>Raises <see cref="OutAnimationFinished"/>.</summary>
    protected virtual void OnOutAnimationFinish() => OutAnimationFinished?.Invoke();

    /// <summary>Creates the animation callbacks once, so showing and hiding allocate nothing.</summary>
    protected internal override void Awake()
    {
        applyIn = t => ApplyVisibility(t, InAnimation);
        applyOut = t => ApplyVisibility(1f - t, OutAnimation);
        finishIn = FinishIn;
        finishOut = FinishOut;
        startIn = () => ShowImmediately(false);
        UiManager = Transform.Parent?.SceneObject.GetComponentInParent<IUiElementManager>();
        setUp = true;
        SetupElement();
    }

    /// <summary>Jumps a running animation to its end, as a deactivation from outside cuts it short.</summary>
    protected internal override void OnDisable()
    {
        // Tweens do not stop with the object: an animation cut short by a deactivation jumps to its end.
        switch (Phase)
        {
            case ElementPhase.WaitingToShow:
            case ElementPhase.AnimatingIn:
                running.Kill();
                FinishIn();
                break;
            case ElementPhase.AnimatingOut:
                running.Kill();
                disableWhenDone = false;
                FinishOut();
                break;
        }
    }

    private TweenSystem Tweens => Engine.Tweens;

    private static bool Animates(ElementAnimation animation) => animation.Duration > 0f && animation.Kind != ElementAnimationKind.None;

    private void Activate()
    {
        if (SceneObject.ActiveSelf)
        {
            return;
        }

        var fresh = !setUp;
        SceneObject.SetActive(true);
        if (fresh && setUp && Phase == ElementPhase.Shown)
        {
            // First activated by this show: it starts from hidden so the show animates.
            isVisible = false;
            Phase = ElementPhase.Hidden;
            ApplyVisibility(0f, InAnimation);
        }
    }

    private void FinishIn()
    {
        Phase = ElementPhase.Shown;
        ApplyVisibility(1f, InAnimation);
        OnInAnimationFinish();
    }

    private void DropPendingShow()
    {
        Phase = ElementPhase.Hidden;
        ApplyVisibility(0f, OutAnimation);
        if (disableWhenDone)
        {
            disableWhenDone = false;
            SceneObject.SetActive(false);
        }
    }

    private void FinishOut()
    {
        Phase = ElementPhase.Hidden;
        ApplyVisibility(0f, OutAnimation);
        OnOutAnimationFinish();
        if (disableWhenDone && !isVisible)
        {
            disableWhenDone = false;
            SceneObject.SetActive(false);
        }
    }

    // visibility: 0 is the hidden end of the animation, 1 the element at rest.
    private void ApplyVisibility(float visibility, ElementAnimation animation)
    {
        var kind = animation.Kind;
        var scale = kind.HasFlag(ElementAnimationKind.Scale) ? animation.HiddenScale + ((1f - animation.HiddenScale) * visibility) : 1f;
        Transform.LocalScale = restScale * new Vector3(scale, scale, 1f);

        var rect = GetComponent<RectTransform>();
        if (rect is not null)
        {
            rect.AnimationOffset = kind.HasFlag(ElementAnimationKind.Slide) ? SlideOffset(rect, animation.Direction) * (1f - visibility) : Vector2.Zero;
        }

        if (GetComponent<CanvasGroup>() is { } group)
        {
            var seen = Phase is ElementPhase.AnimatingIn or ElementPhase.Shown or ElementPhase.AnimatingOut;
            group.Alpha = !seen ? 0f : kind.HasFlag(ElementAnimationKind.Fade) ? visibility : 1f;
            group.BlocksPointer = Phase is ElementPhase.AnimatingIn or ElementPhase.Shown;
            group.Interactable = group.BlocksPointer;
        }
    }

    private Vector2 SlideOffset(RectTransform rect, SlideDirection direction)
    {
        var parent = rect.ParentSize;
        var horizontal = SlideDistance > 0f ? SlideDistance : (parent.X > 0f ? parent.X : 1280f);
        var vertical = SlideDistance > 0f ? SlideDistance : (parent.Y > 0f ? parent.Y : 720f);
        return direction switch
        {
            SlideDirection.Left => new Vector2(-horizontal, 0f),
            SlideDirection.Right => new Vector2(horizontal, 0f),
            SlideDirection.Top => new Vector2(0f, vertical),
            _ => new Vector2(0f, -vertical),
        };
    }
}
