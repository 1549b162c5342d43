namespace SandboxCity.Core.Singleton;

/// <summary>
/// Marks a scene singleton class: <see cref="Name"/> is the resource path of the template the
/// instance is copied from when none is in the loaded scenes, and <see cref="IsDontDestroy"/> makes
/// the kept instance survive scene loads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class SingletonAttribute : Attribute
{
    public SingletonAttribute(string name, bool isDontDestroy)
    {
        Name = name;
        IsDontDestroy = isDontDestroy;
    }

    public SingletonAttribute(string name)
        : this(name, false)
    {
    }

    public string Name { get; }

    public bool IsDontDestroy { get; }
}
