using System.Numerics;

namespace SandboxCity.Engine.Physics;

/// <summary>One point of a solid contact, in world space; the normal points towards the receiving side.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
