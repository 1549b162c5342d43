/*
 * Builds a small fixed panel on its own canvas: boxes are nested under the panel, and each gets an
 * image or a text. The button is returned so that a caller can attach to it; CityBenchScene
 * ignores it.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Scenes;

namespace SandboxCity.Desktop;

/// <summary>A UI panel over the bench city (a title, a picture and a button), so the figures include a canvas on top.</summary>
public static class BenchPanel
{
    public static Button Build()
    {
        var canvas = UiBuilder.Canvas("BenchCanvas", sortingOrder: 10);
        var panel = UiBuilder.Box(canvas, "Panel", new Vector2(0f, 1f), new Vector2(360f, 220f), new Vector2(200f, -130f));
        UiBuilder.Image(panel, new ColorRgba(24, 32, 48, 200));
        UiBuilder.Text(UiBuilder.Box(panel.SceneObject, "Title", new Vector2(0.5f, 0.82f), new Vector2(320f, 48f)), "Bench city", 32f, UiBuilder.Light);
        UiBuilder.Image(UiBuilder.Box(panel.SceneObject, "Picture", new Vector2(0.25f, 0.4f), new Vector2(110f, 90f)), new ColorRgba(104, 160, 72));
        var button = UiBuilder.Box(panel.SceneObject, "Button", new Vector2(0.7f, 0.4f), new Vector2(160f, 64f));
        var click = button.SceneObject.AddComponent<Button>();
        // The button's own background doubles as its target graphic, so it has to exist before it
        // can be assigned here.
        click.TargetGraphic = UiBuilder.Image(button, UiBuilder.Accent);
        // The label gets its own stretched child object, so the text follows the button's size.
        UiBuilder.Text(new SceneObject("Label", button.SceneObject).AddComponent<RectTransform>().Stretch(), "Spawn", 28f, UiBuilder.Backdrop);
        return click;
    }
}
