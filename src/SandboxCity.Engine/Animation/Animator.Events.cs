/*
 * Delivers an animation event to the components on the animator's object. FireEvents calls
 * Dispatch, which takes the receivers of the function name from a cache; Resolve fills it on the
 * first use of a name, and EventReceivers then calls them in the order of the component list. The
 * cache holds for one ComponentsVersion of the object and is emptied when that number differs.
 */
using System.Reflection;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<string, EventReceivers> receivers = [];
    private int receiversVersion = -1;

    /// <summary>Calls the event's operation on every component of this object that has it.</summary>
    private void Dispatch(AnimationClip clip, AnimationEvent animationEvent)
    {
        if (receiversVersion != SceneObject.ComponentsVersion)
        {
            receivers.Clear();
            receiversVersion = SceneObject.ComponentsVersion;
        }

        if (!receivers.TryGetValue(animationEvent.FunctionName, out var found))
        {
            found = Resolve(animationEvent.FunctionName);
            receivers[animationEvent.FunctionName] = found;
            // An empty result is cached too, so the search and the warning do not run again until
            // the components change.
            if (found.IsEmpty)
            {
                Warn(
                    "event:" + clip.Name + ":" + animationEvent.FunctionName,
                    $"Animation event '{animationEvent.FunctionName}' of clip '{clip.Name}' has no receiver on '{Name}'.");
            }
        }

        found.Invoke(animationEvent.Argument);
    }

    /// <summary>
    /// Receivers are looked up once per name and kept while the object's components stay the same,
    /// across deactivation too: a pooled copy taken again reuses them instead of binding new delegates.
    /// </summary>
    private EventReceivers Resolve(string functionName)
    {
        var found = new List<Receiver>();
        foreach (var component in SceneObject.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var type = component.GetType();
            var method = MessageDispatch.Find(type, functionName, hasArgument: false);
            if (method is not null)
            {
                // A direct delegate keeps the call free of reflection and allocation.
                var call = method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(component) : null;
                // A method that returns a value cannot become an Action, so it is kept for
                // reflection and its result is dropped.
                found.Add(new Receiver(component, call, call is null ? method : null, TakesArgument: false));
                continue;
            }

            // Tried only when the form without a parameter is missing: a component that has both
            // gets one call, without the argument.
            method = MessageDispatch.Find(type, functionName, hasArgument: true);
            if (method is not null)
            {
                found.Add(new Receiver(component, null, method, TakesArgument: true));
            }
        }

        return new EventReceivers([.. found]);
    }

    private readonly record struct Receiver(Component Component, Action? Call, MethodInfo? Method, bool TakesArgument);

    private sealed class EventReceivers(Receiver[] all)
    {
        /// <summary>
        /// Reused by the reflective calls, so its slot is rewritten before each of them.
        /// </summary>
        private readonly object?[] argument = new object?[1];

        public bool IsEmpty => all.Length == 0;

        public void Invoke(object? value)
        {
            foreach (var receiver in all)
            {
                // An earlier receiver of this event may have destroyed the component. Deactivating
                // the animator does not end this loop: the reset is checked only after Dispatch
                // returns.
                if (receiver.Component.IsDestroyed)
                {
                    continue;
                }

                if (receiver.Call is not null)
                {
                    receiver.Call();
                    continue;
                }

                argument[0] = value;
                receiver.Method!.Invoke(receiver.Component, receiver.TakesArgument ? argument : null);
            }
        }
    }
}
