using System.Reflection;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Singleton;

/// <summary>
/// The kept instance of one singleton class and the rules shared by every singleton base: which
/// instance survives, persistence, creation from the marker's template, and clearing.
/// </summary>
/// <remarks>
/// A component scheduled for destruction never counts and is never kept: when two copies meet in
/// one scene load, the first one created sees two, schedules itself, and the lookup keeps the
/// other (with the duplicate warning), which initialises when its own creation callback runs.
/// </remarks>
internal static class SingletonCore<T>
    where T : Component
{
    private static T? instance;

    static SingletonCore()
    {
        GameEngine.Created += static _ => instance = null;
    }

    public static T? Instance
    {
        get => EngineObject.IsAlive(instance) ? instance : null;
        set => instance = value;
    }

    /// <summary>The creation callback: returns whether this component is the kept one and should initialise.</summary>
    public static bool OnCreated(T self)
    {
        var duplicate = CountLive(self.Engine) > 1;
        if (duplicate)
        {
            self.Engine.Destroy(self.SceneObject);
        }

        GetInstance(self.Engine);
        return !duplicate && ReferenceEquals(Instance, self);
    }

    public static void OnDestroyed(T self)
    {
        if (ReferenceEquals(instance, self))
        {
            instance = null;
        }
    }

    public static void GetInstance(GameEngine engine)
    {
        if (Instance != null)
        {
            return;
        }

        var marker = typeof(T).GetCustomAttribute<SingletonAttribute>(inherit: false);
        var found = engine.FindObjectsOfType<T>();
        var kept = found.Find(component => !IsLeaving(engine, component));
        if (kept != null)
        {
            Keep(engine, kept, found, marker);
            return;
        }

        var fullName = typeof(T).FullName;
        if (marker is null)
        {
            Log.Error(fullName + "class does not have SingletonAttribute ! Please add SingletonAttribute for " + fullName);
            return;
        }

        if (string.IsNullOrEmpty(marker.Name))
        {
            Log.Error("Cannot find prefab of " + fullName);
            return;
        }

        var template = engine.Resources.HasTemplate(marker.Name) ? engine.Resources.Load(marker.Name) : null;
        if (template == null)
        {
            Log.Error("Cannot find prefab of " + fullName + "! Put prefab of" + fullName + " into Resources folder");
            return;
        }

        // The copy's own creation callback keeps it, makes it persistent and initialises it.
        var copy = engine.Instantiate(template);
        Instance = copy.GetComponent<T>();
        copy.Name = fullName!;
    }

    /// <summary>Keeps <paramref name="kept"/>; the others found go at once, except those already leaving at the end of the frame.</summary>
    private static void Keep(GameEngine engine, T kept, List<T> found, SingletonAttribute? marker)
    {
        Instance = kept;
        if (found.Count > 1)
        {
            Log.Warning("There is more than one instance of Singleton of type \"" + typeof(T).FullName + "\". Keeping the first. Destroying the others.");
            foreach (var other in found)
            {
                if (!ReferenceEquals(other, kept) && !IsLeaving(engine, other))
                {
                    engine.DestroyImmediate(other.SceneObject);
                }
            }
        }

        if (marker is { IsDontDestroy: true })
        {
            engine.DontDestroyOnLoad(kept.SceneObject);
        }
    }

    /// <summary>Active instances in the loaded scenes, without those about to go.</summary>
    private static int CountLive(GameEngine engine) =>
        engine.FindObjectsOfType<T>().Count(component => !IsLeaving(engine, component));

    private static bool IsLeaving(GameEngine engine, Component component)
    {
        if (engine.IsScheduledForDestruction(component))
        {
            return true;
        }

        for (var node = component.Transform; node is not null; node = node.Parent)
        {
            if (engine.IsScheduledForDestruction(node.SceneObject))
            {
                return true;
            }
        }

        return false;
    }
}
