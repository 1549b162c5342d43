namespace SandboxCity.Core.Singleton;

/// <summary>
/// Marks a scene singleton class: <see cref="Name"/> is the resource path of the template the
/// instance is copied from when none is in the loaded scenes, and <see cref="IsDontDestroy"/> makes
/// the kept instance survive scene loads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class SingletonAttribute : Attribute
{
    /// <summary>A template path and whether the kept instance survives scene loads.</summary>
    public SingletonAttribute(string name, bool isDontDestroy)
    {
        Name = name;
        IsDontDestroy = isDontDestroy;
    }

    /// <summary>A template path, for an instance that goes with its scene.</summary>
    public SingletonAttribute(string name)
        : this(name, false)
    {
    }

    /// <summary>The resource path of the template copied when no instance exists.</summary>
    public string Name { get; }

    /// <summary>Whether the kept instance survives scene loads.</summary>
    public bool IsDontDestroy { get; }
}
