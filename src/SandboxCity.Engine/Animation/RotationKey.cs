using System.Numerics;

namespace SandboxCity.Engine.Animation;

/// <summary>A rotation of a node at a time of a clip, relative to the node's rest rotation.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value, KeyInterpolation Interpolation = KeyInterpolation.Smooth);
