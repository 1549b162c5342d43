using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Core.Process;

/// <summary>
/// Fades a sprite from its current alpha to <see cref="toAlpha"/>, tinting it white, with the
/// timing of a <see cref="Vector3InterpolateProcess"/> (optional delay, then the duration). If the
/// sprite is gone, the process cancels itself: no completion callback runs.
/// </summary>
/// <remarks>
/// The sprite is any <see cref="ISpriteGraphic"/>; the engine's <see cref="SpriteRenderer"/> takes
/// part through <see cref="SpriteRendererFade"/> (the overload of <c>SetInfo</c> wraps it).
/// </remarks>
public class SpriteFadeProcess : Process
{
    private DelayedRun run;

    /// <summary>The sprite faded, or none before it is set.</summary>
    public ISpriteGraphic? spriteRenderer { get; protected set; }

    /// <summary>The alpha at the start.</summary>
    public float fromAlpha { get; protected set; }

    /// <summary>The alpha at the end.</summary>
    public float toAlpha { get; protected set; }

    /// <summary>Seconds since the fade (or, while delaying, the delay) began.</summary>
    public float t
    {
        get => run.Elapsed;
        protected set => run.Elapsed = value;
    }

    /// <summary>Seconds the fade takes after the delay.</summary>
    public float duration => run.Duration;

    /// <summary>Seconds to wait before the fade starts.</summary>
    public float delay => run.Delay;

    /// <summary>Whether the start delay is still running.</summary>
    public bool isDelaying => run.IsDelaying;

    /// <summary>Runs when the fade ends on its end alpha; not when it is cancelled.</summary>
    public Action? onCompletedAction { get; protected set; }

    /// <summary>The colour last given to the sprite.</summary>
    public Vector4 curColor { get; protected set; } = Vector4.One;

    /// <summary>Fades the engine's sprite renderer from its alpha now; clears the follow-ups of a previous use.</summary>
    public void SetInfo(SpriteRenderer renderer, float toAlpha, float duration, float delay, Action? onCompletedAction) =>
        SetInfo(new SpriteRendererFade(renderer), toAlpha, duration, delay, onCompletedAction);

    /// <summary>Fades from the sprite's alpha now; clears the follow-ups of a previous use.</summary>
    public void SetInfo(ISpriteGraphic renderer, float toAlpha, float duration, float delay, Action? onCompletedAction)
    {
        spriteRenderer = renderer;
        fromAlpha = renderer.Color.W;
        this.toAlpha = toAlpha;
        run.Set(delay, duration);
        this.onCompletedAction = onCompletedAction;
        Attached.Clear();
    }

    /// <summary>Starts the clock at 0.</summary>
    public override void OnBegin() => t = 0f;

    /// <summary>Waits out the delay, then moves the alpha; cancels when the sprite is gone.</summary>
    public override void Update(float dt)
    {
        if (!SpriteExists())
        {
            Cancel();
            return;
        }

        switch (run.Advance(dt))
        {
            case RunStep.Over:
                State = ProcessState.TERMINATED;
                break;
            case RunStep.Running:
                Apply();
                break;
        }
    }

    /// <summary>
    /// Puts the sprite on the end alpha and runs the completion callback; cancels instead when the
    /// sprite is gone.
    /// </summary>
    public override void OnTerminate()
    {
        run.Finish();
        if (!SpriteExists())
        {
            Cancel();
            return;
        }

        Apply();
        onCompletedAction?.Invoke();
    }

    /// <summary>Does nothing: the fade moves only with frame time.</summary>
    public override void Pause(bool isPause)
    {
    }

    private void Apply()
    {
        var portion = Math.Clamp(run.Portion, 0f, 1f);
        var alpha = portion >= 1f ? toAlpha : fromAlpha + ((toAlpha - fromAlpha) * portion);
        curColor = new Vector4(1f, 1f, 1f, alpha);
        spriteRenderer!.Color = curColor;
    }

    // A sprite that is an engine object, or wraps one, is gone once destroyed (interface references bypass the engine's null test).
    private bool SpriteExists() => spriteRenderer switch
    {
        null => false,
        SpriteRendererFade fade => EngineObject.IsAlive(fade.Renderer),
        EngineObject sprite => EngineObject.IsAlive(sprite),
        _ => true,
    };
}
