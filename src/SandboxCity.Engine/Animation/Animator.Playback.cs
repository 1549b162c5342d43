namespace SandboxCity.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>One update of the animation pass: transitions, time and events, then the pose.</summary>
    internal void UpdateAnimator(float dt)
    {
        if (!Runtime)
        {
            return;
        }

        var mark = resetCount;
        var controllerLayers = controller!.Layers;
        for (var i = 0; i < layers.Length; i++)
        {
            CheckTransitions(controllerLayers[i], ref layers[i]);
        }

        for (var i = 0; i < layers.Length; i++)
        {
            Advance(controllerLayers[i], i, dt, mark);

            // An event deactivated the animator (and so reset it): nothing of this update is left to do.
            if (resetCount != mark)
            {
                return;
            }
        }

        ApplyPose();
    }

    private void CheckTransitions(AnimatorLayer layer, ref LayerRuntime runtime)
    {
        // A blend runs to its end before the next transition is considered.
        if (runtime.Next >= 0)
        {
            return;
        }

        foreach (var transition in layer.AnyStateTransitions)
        {
            if ((transition.CanTransitionToSelf || transition.DestinationIndex != runtime.State) && CanTake(transition, layer, runtime))
            {
                Take(transition, ref runtime);
                return;
            }
        }

        foreach (var transition in layer.States[runtime.State].Transitions)
        {
            if (CanTake(transition, layer, runtime))
            {
                Take(transition, ref runtime);
                return;
            }
        }
    }

    private bool CanTake(AnimatorTransition transition, AnimatorLayer layer, in LayerRuntime runtime)
    {
        if (transition.HasExitTime && !ExitTimeReached(transition.ExitTime, runtime.PreviousTime, runtime.Time, layer.States[runtime.State].Clip))
        {
            return false;
        }

        var conditions = transition.Conditions;
        var parameters = transition.ConditionParameters;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i], values[parameters[i]]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An exit time below 1 on a looping state is a point of every loop, met by the frame whose
    /// advance (previous, time] passed it; otherwise it is met from that time on. An advance of a
    /// whole loop or more passed it for certain, so no frame needs to look at more than two loops.
    /// </summary>
    private static bool ExitTimeReached(float exitTime, double previous, double time, AnimationClip? clip)
    {
        if (exitTime >= 1f || clip is not { Loop: true })
        {
            return time >= exitTime;
        }

        if (time - previous >= 1)
        {
            return true;
        }

        var loop = Math.Floor(previous);
        return Passes(loop + exitTime) || Passes(loop + 1 + exitTime);

        bool Passes(double at) => at > previous && at <= time;
    }

    private static bool Holds(AnimatorCondition condition, float value) => condition.Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > condition.Threshold,
        AnimatorConditionMode.Less => value < condition.Threshold,
        AnimatorConditionMode.Equals => value == condition.Threshold,
        AnimatorConditionMode.NotEqual => value != condition.Threshold,
        _ => false,
    };

    private void Take(AnimatorTransition transition, ref LayerRuntime runtime)
    {
        // The triggers a transition tests are used up by taking it.
        var parameters = transition.ConditionParameters;
        for (var i = 0; i < parameters.Length; i++)
        {
            if (controller!.Parameters[parameters[i]].Type == AnimatorParameterType.Trigger)
            {
                values[parameters[i]] = 0f;
            }
        }

        if (transition.Duration <= 0f)
        {
            runtime.State = transition.DestinationIndex;
            runtime.Time = 0;
            runtime.PreviousTime = 0;
            runtime.Next = -1;
            return;
        }

        runtime.Next = transition.DestinationIndex;
        runtime.NextTime = 0;
        runtime.TransitionElapsed = 0f;
        runtime.TransitionDuration = transition.Duration;
    }

    private void Advance(AnimatorLayer layer, int index, float dt, int mark)
    {
        ref var runtime = ref layers[index];
        var state = layer.States[runtime.State];
        var from = runtime.Time;
        runtime.PreviousTime = from;
        runtime.Time += StepOf(state, dt);
        var to = runtime.Time;

        var next = runtime.Next >= 0 ? layer.States[runtime.Next] : null;
        double nextFrom = 0, nextTo = 0;
        if (next is not null)
        {
            nextFrom = runtime.NextTime;
            runtime.NextTime += StepOf(next, dt);
            nextTo = runtime.NextTime;
            runtime.TransitionElapsed += dt;
            if (runtime.TransitionElapsed >= runtime.TransitionDuration)
            {
                runtime.State = runtime.Next;
                runtime.PreviousTime = nextFrom;
                runtime.Time = runtime.NextTime;
                runtime.Next = -1;
            }
        }

        // A silent layer fires no events.
        if (runtime.Weight <= 0f)
        {
            return;
        }

        if (state.Clip is { } clip)
        {
            FireEvents(clip, from, to, mark);
        }

        if (next?.Clip is { } nextClip && resetCount == mark)
        {
            FireEvents(nextClip, nextFrom, nextTo, mark);
        }
    }

    /// <summary>Normalized time a state advances in <paramref name="dt"/> seconds of game time.</summary>
    private double StepOf(AnimatorState state, float dt)
    {
        var speed = state.Speed * Speed;
        if (state.SpeedParameterIndex >= 0)
        {
            speed *= values[state.SpeedParameterIndex];
        }

        if (speed <= 0f)
        {
            return 0;
        }

        var length = state.Clip?.Length ?? 1f;
        return dt * speed / length;
    }

    /// <summary>
    /// Fires the events whose normalized time lies in [from, to): for a looping clip once per loop
    /// crossed, so a long frame can fire one event several times; otherwise within the first play.
    /// A frame that crosses more than <see cref="MaxLoopsPerUpdate"/> loops fires the events of the
    /// first that many only, so an absurd speed costs a bounded update instead of hanging the game.
    /// </summary>
    private void FireEvents(AnimationClip clip, double from, double to, int mark)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from)
        {
            return;
        }

        var end = Math.Min(to, from + MaxLoopsPerUpdate);
        var firstLoop = clip.Loop ? Math.Floor(from) : 0;
        var loops = clip.Loop ? Math.Floor(end) - firstLoop + 1 : 1;
        for (var n = 0; n < loops; n++)
        {
            var loop = firstLoop + n;
            for (var i = 0; i < events.Count; i++)
            {
                var at = loop + (double)events[i].Time;
                if (at >= from && at < end)
                {
                    Dispatch(clip, events[i]);
                    if (resetCount != mark)
                    {
                        return;
                    }
                }
            }
        }
    }
}
