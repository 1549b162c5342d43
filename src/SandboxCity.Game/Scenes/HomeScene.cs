using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Scenes;

namespace SandboxCity.Game.Scenes;

/// <summary>
/// Builds the home scene "home". For now a title and a start button; the UI manager with its
/// menus and the map controller take their place when they exist.
/// </summary>
public static class HomeScene
{
    public const string Title = "Sandbox City";
    public const string StartLabel = "Start";

    public static void Build(Scene scene)
    {
        var canvas = new SceneObject("HomeCanvas");
        new SceneObject("Title", canvas).AddComponent<TextLabel>().text = Title;
        new SceneObject("StartButton", canvas).AddComponent<PushButton>().label = StartLabel;
    }
}
