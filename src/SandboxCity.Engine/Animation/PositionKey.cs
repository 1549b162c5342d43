using System.Numerics;

namespace SandboxCity.Engine.Animation;

/// <summary>An offset of a node from its rest position at a time of a clip.</summary>
public readonly record struct PositionKey(float Time, Vector3 Value, KeyInterpolation Interpolation = KeyInterpolation.Smooth);
