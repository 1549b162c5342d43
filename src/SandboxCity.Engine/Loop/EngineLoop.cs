using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Loop;

/// <summary>
/// Runs the engine frame by frame. <see cref="Step"/> is the one place where the order of a frame
/// is written down; tests call it with exact frame times, the desktop program with real time.
/// </summary>
public sealed class EngineLoop
{
    /// <summary>Physics steps run at most this many times in one frame, even after a long stall.</summary>
    public const int MaxPhysicsStepsPerFrame = 16;

    private readonly GameEngine engine;
    private readonly Lifecycle lifecycle;
    private double physicsAccumulator;

    internal EngineLoop(GameEngine engine, Lifecycle lifecycle)
    {
        this.engine = engine;
        this.lifecycle = lifecycle;
    }

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastPhysicsSteps { get; private set; }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        if (frameSeconds < 0f || float.IsNaN(frameSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame cannot last a negative time.");
        }

        var time = engine.Time;
        time.BeginFrame(frameSeconds);

        // 1. Input is read once for the frame.
        engine.Input.OnFrame(time);

        // 2. Scene loads and unloads that are due.
        engine.Scenes.ApplyPending();

        // 3. First-frame callbacks of components that became active since they last ran.
        lifecycle.RunPendingStarts();

        // 4. Physics steps at the fixed interval; none while the time scale is 0.
        RunPhysicsSteps(time);

        // 5. First-frame callbacks again, for objects created during the physics steps.
        lifecycle.RunPendingStarts();

        // 6. Frame callbacks, lower execution priority first.
        lifecycle.RunUpdates();

        // 7. Stepped tasks whose waits are over.
        engine.Tasks.ResumeFrame();

        // 8. Navigation agents move, then animators update and fire their events.
        engine.Navigation.OnFrame(time);
        engine.Animation.OnFrame(time);

        // 9. Tweens and delayed calls, then the platform services' callbacks.
        engine.Tweens.OnFrame(time);
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var services = engine.FrameServices;
        for (var i = 0; i < services.Count; i++)
        {
            services[i].OnFrame(time);
        }

        // 10. End of frame: end-of-frame waits, then scheduled destruction.
        engine.Tasks.ResumeEndOfFrame();
        lifecycle.ProcessDestroyQueue();

        // 11. The backend draws after this call returns.
    }

    private void RunPhysicsSteps(GameTime time)
    {
        physicsAccumulator += time.FrameDeltaTime;
        var fixedDelta = time.FixedDeltaTime;
        var steps = 0;
        while (physicsAccumulator >= fixedDelta - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= fixedDelta;
            steps++;
            lifecycle.RunPendingStarts();
            time.InPhysicsStep = true;
            try
            {
                lifecycle.RunFixedUpdates();
                engine.Physics.Step(fixedDelta);
                time.AdvanceFixed();
            }
            finally
            {
                time.InPhysicsStep = false;
            }

            engine.Tasks.ResumePhysicsStep();
        }

        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator > fixedDelta)
        {
            // A stall this long is dropped rather than caught up later.
            physicsAccumulator = 0;
        }

        LastPhysicsSteps = steps;
    }
}
