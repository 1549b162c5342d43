using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Scenes;

/// <summary>
/// Stands in for the menus until they exist: the start button opens the city, Escape (the pause
/// binding) quits back to the title.
/// </summary>
public sealed class HomeMenuPlaceholder : Component
{
    public DesktopPlayerControls? controls;

    /// <summary>Hides the title and loads the city; the controls come up once the player stands in it.</summary>
    public void StartCity()
    {
        if (GameController.Instance.Alive() is not { } map)
        {
            return;
        }

        map.MapStarted -= OnMapStarted;
        map.MapStarted += OnMapStarted;
        SceneObject.SetActive(false);
        map.LoadMap(SceneNames.MapCity);
    }

    /// <summary>Back to the title: the map is unloaded and the player and its controls put away.</summary>
    public void QuitToTitle()
    {
        GameController.Instance.Alive()?.DestroyMap();
        controls.Alive()?.SceneObject.SetActive(false);
        GameController.Instance.Alive()?._playerController.Alive()?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    private void OnMapStarted()
    {
        if (controls == null)
        {
            return;
        }

        controls.point_player = MapBase.Instance.Alive()?.point_player?.Position ?? controls.point_player;
        controls.SceneObject.SetActive(true);
        Watcher.For(this);
    }

    /// <summary>Watches for the pause binding while the title is hidden (the title's own object is inactive then).</summary>
    private sealed class Watcher : Component
    {
        public HomeMenuPlaceholder? menu;

        public static void For(HomeMenuPlaceholder menu)
        {
            var controls = menu.controls!.SceneObject;
            var watcher = controls.GetComponent<Watcher>().Alive() ?? controls.AddComponent<Watcher>();
            watcher.menu = menu;
        }

        protected override void Update()
        {
            if (menu != null && GameController.Instance.Alive() is { IsPlaying: true } && Engine.Input.GetButtonDown(InputBindings.Pause))
            {
                menu.QuitToTitle();
            }
        }
    }
}
