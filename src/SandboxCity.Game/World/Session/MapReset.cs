using SandboxCity.Engine.Objects;
using SandboxCity.Game.Timing;
using SandboxCity.Game.World.History;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// Starts the current map over without loading it again: the placed objects and the start
/// content go back to their pools, the start content and pickups are spawned afresh and the
/// player stands at the start point; the undo history starts empty and game time runs at full
/// speed with no pause, as on a fresh map. The death panel's NewGame and the pause menu's Reset
/// map call it (through the HUD, which first lets the player out of a vehicle).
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

        var undo = game.GetComponent<UndoKeys>();
        if (undo != null)
        {
            undo.History.Clear();
        }

        map.UnloadMap();
        map.LoadMap();

        // A fresh map runs in normal time: a pause left by P or slow motion from T would freeze or
        // slow it with no menu up to say why.
        TimeControl.Of(game.Engine).Reset();
        game.StartGame();
        return true;
    }
}
