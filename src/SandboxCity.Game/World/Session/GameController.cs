using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Scenes;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

using SandboxCity.Game.World.Saving;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// The map controller: loads a map scene by name on top of the home scene, starts the player at
/// the map's start point, and unloads the map again.
/// </summary>
/// <remarks>
/// While an unload runs the controller is "unloading": a second quit does nothing and a new load
/// waits for it, so a map is never unloaded twice and the next map stays unloadable.
/// </remarks>
[Singleton("GameController", true)]
public sealed class GameController : Singleton<GameController>
{
    /// <summary>The player, started by <see cref="StartGame"/>.</summary>
    public PlayerController? _playerController;

    /// <summary>The lifting magic, which other parts reach through the map controller.</summary>
    public MagicController? MagicController;

    /// <summary>The loading cover shown first whenever a map loads; none until the UI provides it.</summary>
    public ILoadingInGamePanel? LoadingInGamePanel;

    /// <summary>The load of the current map scene; none when no map is loaded or loading.</summary>
    [Engine.Objects.RuntimeOnly]
    public SceneOperation? _map;

    /// <summary>The scene name of the current map.</summary>
    [Engine.Objects.RuntimeOnly]
    public string _mapName = string.Empty;

    /// <summary>True while a map's unload runs.</summary>
    public bool IsUnloading { get; private set; }

    /// <summary>True once a map is in and the player started on it.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Raised after the player was started on a newly loaded map.</summary>
    public event Action? MapStarted;

    /// <summary>Raised when a map's unload has finished.</summary>
    public event Action? MapUnloaded;

    /// <summary>Raised when the map starts to unload, while its objects are still in place (the sandbox is saved here).</summary>
    public event Action? MapLeaving;

    protected override void Init()
    {
        SandboxAutosave.For(this);
        History.UndoKeys.For(this);
        Timing.CoveredTimeHold.For(this);
    }

    /// <summary>Unloads the current map, if any, and loads the named map scene in addition to the loaded ones.</summary>
    public void LoadMap(string MapName)
    {
        LoadingInGamePanel?.SetInfo();
        DestroyMap();
        _mapName = MapName;
        StartTask(LoadTask(MapName));
    }

    /// <summary>Unloads the current map; nothing when there is none or its unload already runs.</summary>
    public void DestroyMap()
    {
        if (_map is null || IsUnloading)
        {
            return;
        }

        MapLeaving?.Invoke();
        IsUnloading = true;
        IsPlaying = false;
        StartTask(UnloadTask(_mapName));
    }

    /// <summary>Places the player at the map's start point and starts it.</summary>
    public void StartGame()
    {
        if (MapBase.Instance.Alive()?.point_player is not { } start || _playerController == null)
        {
            Log.Error("The map has no start point, or there is no player to start.");
            return;
        }

        var position = start.Position;
        _playerController.SceneObject.SetActive(true);
        _playerController.StartGame(position);
        FaceStart(start.EulerAnglesDegrees.Y);
        IsPlaying = true;
        MapStarted?.Invoke();
    }

    public void QuitGame()
    {
    }

    // A map starts looking along its start point's heading, not wherever the last map left the view.
    private void FaceStart(float yaw)
    {
        if (_playerController!.PlayerInput.Alive()?._transform is { } body)
        {
            body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        }

        CameraController.Instance.Alive()?.CameraBase.Alive()?.LookAlong(yaw);
    }

    private IEnumerator<object?> LoadTask(string mapName)
    {
        while (_map is not null || IsUnloading)
        {
            yield return null;
        }

        // A newer choice made while this one waited wins.
        if (_mapName != mapName)
        {
            yield break;
        }

        var load = Engine.Scenes.LoadSceneAsync(mapName);
        _map = load;
        yield return load;
        MapBase.Instance.Alive()?.LoadMap();
        StartGame();
    }

    private IEnumerator<object?> UnloadTask(string mapName)
    {
        // Placed objects go back to their pools first, with a preview still up; then the map returns what it spawned.
        if (InstanceObjController.Instance.Alive() is { } placement)
        {
            placement.CancelBuildObj();
            placement.DestroyAll();
        }

        MapBase.Instance.Alive()?.UnloadMap();
        yield return Engine.Scenes.UnloadSceneAsync(mapName);
        _map = null;
        IsUnloading = false;
        MapUnloaded?.Invoke();
    }
}
