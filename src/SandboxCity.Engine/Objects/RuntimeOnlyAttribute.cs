namespace SandboxCity.Engine.Objects;

/// <summary>Marks a public field as run-time state that a copy does not take over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute
{
}
