using SandboxCity.Engine.Objects;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// Starts the current map over without loading it again: the placed objects and the start
/// content go back to their pools, the start content and pickups are spawned afresh and the
/// player stands at the start point. The death panel's NewGame and the pause menu's Reset call it.
/// </summary>
public static class MapReset
{
    /// <summary>Resets the playing map; false (and nothing changed) when no map is being played.</summary>
    public static bool Reset(GameController game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var map = MapBase.Instance;
        if (map == null || game.IsUnloading || game._map is null)
        {
            return false;
        }

        var placement = InstanceObjController.Instance;
        if (placement != null)
        {
            placement.CancelBuildObj();
            placement.DestroyAll();
        }

        map.UnloadMap();
        map.LoadMap();
        game.StartGame();
        return true;
    }
}
