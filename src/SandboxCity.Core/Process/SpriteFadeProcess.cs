using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Process;

/// <summary>
/// Fades a sprite from its current alpha to <see cref="toAlpha"/>, tinting it white, with the
/// timing of a <see cref="Vector3InterpolateProcess"/> (optional delay, then the duration). If the
/// sprite is gone, the process cancels itself: no completion callback runs.
/// </summary>
public class SpriteFadeProcess : Process
{
    /// <summary>The sprite faded, or none before it is set.</summary>
    public ISpriteGraphic? spriteRenderer { get; protected set; }

    /// <summary>The alpha at the start.</summary>
    public float fromAlpha { get; protected set; }

    /// <summary>The alpha at the end.</summary>
    public float toAlpha { get; protected set; }

    /// <summary>Seconds of the fade so far, the delay not included.</summary>
    public float t { get; protected set; }

    /// <summary>Seconds the fade takes after the delay.</summary>
    public float duration { get; protected set; }

    /// <summary>Seconds to wait before the fade starts.</summary>
    public float delay { get; protected set; }

    /// <summary>Whether the start delay is still running.</summary>
    public bool isDelaying { get; protected set; }

    /// <summary>Runs when the fade ends on its end alpha; not when it is cancelled.</summary>
    public Action? onCompletedAction { get; protected set; }

    /// <summary>The colour last given to the sprite.</summary>
    public Vector4 curColor { get; protected set; } = Vector4.One;

    /// <summary>Fades from the sprite's alpha now; clears the follow-ups of a previous use.</summary>
    public void SetInfo(ISpriteGraphic renderer, float toAlpha, float duration, float delay, Action? onCompletedAction)
    {
        spriteRenderer = renderer;
        fromAlpha = renderer.Color.W;
        this.toAlpha = toAlpha;
        this.duration = duration;
        this.delay = delay;
        this.onCompletedAction = onCompletedAction;
        isDelaying = delay > 0f;
        Attached.Clear();
    }

    /// <summary>Starts the fade's clock at 0.</summary>
    public override void OnBegin() => t = 0f;

    /// <summary>Waits out the delay, then moves the alpha; cancels when the sprite is gone.</summary>
    public override void Update(float dt)
    {
        if (!SpriteExists())
        {
            Cancel();
            return;
        }

        t += dt;
        if (isDelaying)
        {
            if (t >= delay)
            {
                t = 0f;
                isDelaying = false;
            }

            return;
        }

        if (t >= duration)
        {
            State = ProcessState.TERMINATED;
        }
        else
        {
            Apply();
        }
    }

    /// <summary>
    /// Puts the sprite on the end alpha and runs the completion callback; cancels instead when the
    /// sprite is gone.
    /// </summary>
    public override void OnTerminate()
    {
        t = duration;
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
        var portion = duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;
        var alpha = portion >= 1f ? toAlpha : fromAlpha + ((toAlpha - fromAlpha) * portion);
        curColor = new Vector4(1f, 1f, 1f, alpha);
        spriteRenderer!.Color = curColor;
    }

    // A sprite that is an engine object is gone once destroyed (interface references bypass the engine's null test).
    private bool SpriteExists() => spriteRenderer is not null && spriteRenderer is not EngineObject { IsDestroyed: true };
}
