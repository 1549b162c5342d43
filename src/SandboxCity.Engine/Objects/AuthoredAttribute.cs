namespace SandboxCity.Engine.Objects;

/// <summary>
/// Marks a non-public field as authored data: it is copied when the object is copied, like every
/// public field. Fields without it (and public fields marked <see cref="RuntimeOnlyAttribute"/>)
/// start fresh on a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
