using System.Numerics;

namespace SandboxCity.Game.World.Maps;

/// <summary>A decoration model standing on the map, with a solid trunk or post.</summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float YawDegrees);
