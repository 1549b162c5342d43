using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// Marks an invisible wall of the map's edge: it stops bodies, but the camera passes it, since
/// nothing there is drawn for the view to be kept out of.
/// </summary>
public sealed class MapEdgeWall : Component
{
}
