using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.Scenes;

/// <summary>Small helpers that lay out the boot and home screens with the UI kit.</summary>
public static class UiBuilder
{
    public static readonly ColorRgba Backdrop = new(24, 32, 48);
    public static readonly ColorRgba Accent = new(240, 180, 40);
    public static readonly ColorRgba Light = new(245, 245, 245);

    /// <summary>A full-screen canvas at the reference resolution.</summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return obj;
    }

    /// <summary>A child placed at an anchor point of its parent (0..1 each way, y up), with a size in canvas units.</summary>
    public static RectTransform Box(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        return rect;
    }

    public static Image Image(RectTransform rect, ColorRgba color)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Text(RectTransform rect, string content, float fontSize, ColorRgba color)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }
}
