using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Loop;

namespace SandboxCity.Engine.Animation;

/// <summary>
/// Updates the live animators of one engine in the animation slot of the frame, after the frame
/// callbacks, the stepped tasks and navigation; animation events fire inside this pass. Animators
/// join when they become active and leave when they become inactive.
/// </summary>
/// <remarks>
/// Events may activate and deactivate animators during the pass: one that joins is first updated in
/// the next frame, one that leaves is skipped from that moment on. Each animator counts game time.
/// </remarks>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator?> animators = new(256);
    private readonly HashSet<string> warned = [];
    private bool updating;
    private bool hasGaps;

    /// <summary>Animators that are active and enabled.</summary>
    public int Count { get; private set; }

    internal AnimationSystem()
    {
    }

    /// <summary>Updates every live animator by the frame's game time and fires their events.</summary>
    /// <remarks>
    /// Called by the loop in the animation slot; a second call in one frame advances the animators
    /// twice.
    /// </remarks>
    public void OnFrame(GameTime time)
    {
        var dt = time.FrameDeltaTime;
        updating = true;
        try
        {
            var count = animators.Count;
            for (var i = 0; i < count; i++)
            {
                animators[i]?.UpdateAnimator(dt);
            }
        }
        finally
        {
            updating = false;
        }

        if (hasGaps)
        {
            animators.RemoveAll(static a => a is null);
            hasGaps = false;
        }
    }

    internal void Add(Animator animator)
    {
        animators.Add(animator);
        Count++;
    }

    internal void Remove(Animator animator)
    {
        var index = animators.IndexOf(animator);
        if (index < 0)
        {
            return;
        }

        Count--;
        if (updating)
        {
            // Keeps the places of the others during the pass; the gap closes after it.
            animators[index] = null;
            hasGaps = true;
        }
        else
        {
            animators.RemoveAt(index);
        }
    }

    /// <summary>Logs a warning the first time a key is seen by this engine.</summary>
    internal void WarnOnce(string key, string message)
    {
        if (warned.Add(key))
        {
            Log.Warning(message);
        }
    }
}
