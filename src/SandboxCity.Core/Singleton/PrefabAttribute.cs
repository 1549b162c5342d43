namespace SandboxCity.Core.Singleton;

/// <summary>A template name and persistence flag for a class; the singleton lookup does not read it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class PrefabAttribute : Attribute
{
    public PrefabAttribute(string name, bool persistent)
    {
        Name = name;
        Persistent = persistent;
    }

    public PrefabAttribute(string name)
        : this(name, false)
    {
    }

    public string Name { get; }

    public bool Persistent { get; }
}
