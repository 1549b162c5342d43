using System.Numerics;

namespace SandboxCity.Engine.Rendering.Models;

/// <summary>A part of a model together with its matrix in the model's (or the world's) space.</summary>
public readonly record struct PlacedPart(ModelPart Part, Matrix4x4 Matrix, int Depth);
