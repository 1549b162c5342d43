namespace SandboxCity.Core.Singleton;

/// <summary>A template name and persistence flag for a class; the singleton lookup does not read it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class PrefabAttribute : Attribute
{
    /// <summary>A template name and whether the instance survives scene loads.</summary>
    public PrefabAttribute(string name, bool persistent)
    {
        Name = name;
        Persistent = persistent;
    }

    /// <summary>A template name, for an instance that goes with its scene.</summary>
    public PrefabAttribute(string name)
        : this(name, false)
    {
    }

    /// <summary>The template's resource path.</summary>
    public string Name { get; }

    /// <summary>Whether the instance survives scene loads.</summary>
    public bool Persistent { get; }
}
