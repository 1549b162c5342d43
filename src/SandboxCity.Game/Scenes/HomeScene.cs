using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Scenes;
using SandboxCity.Engine.UI;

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
        var canvas = UiBuilder.Canvas("HomeCanvas");
        UiBuilder.Image(new SceneObject("Backdrop", canvas).AddComponent<RectTransform>().Stretch(), UiBuilder.Backdrop);
        UiBuilder.Text(UiBuilder.Box(canvas, "Title", new Vector2(0.5f, 0.7f), new Vector2(900f, 120f)), Title, 72f, UiBuilder.Light);

        var start = UiBuilder.Box(canvas, "StartButton", new Vector2(0.5f, 0.3f), new Vector2(320f, 96f));
        start.SceneObject.AddComponent<Button>().TargetGraphic = UiBuilder.Image(start, UiBuilder.Accent);
        UiBuilder.Text(new SceneObject("Label", start.SceneObject).AddComponent<RectTransform>().Stretch(), StartLabel, 40f, UiBuilder.Backdrop);
    }
}
