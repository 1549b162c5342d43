using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.UI;

/// <summary>
/// A headless engine with a virtual input device and helpers to build UI. Screen positions the
/// helpers take are UI pixels from the bottom-left corner (y up); they are turned into window
/// pixels for the device.
/// </summary>
public sealed class UiScene
{
    public UiScene(int width = 1000, int height = 500)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1 });
        Device.SetWindowSize(width, height);
        Engine.Input.Device = Device;
        Width = width;
        Height = height;
    }

    public GameEngine Engine { get; }

    public VirtualInputDevice Device { get; } = new();

    public InputSystem Input => Engine.Input;

    public UiSystem Ui => Engine.Ui;

    public int Width { get; }

    public int Height { get; }

    /// <summary>A canvas whose units are pixels (constant pixel size 1), so rectangles read as screen pixels.</summary>
    public Canvas PixelCanvas(string name = "canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A UI object placed by its bottom-left corner in its parent (anchors and pivot at the parent's bottom-left).</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent.SceneObject);
        var rect = obj.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        return rect;
    }

    public static Image AddImage(RectTransform rect, bool raycastTarget = true)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new ColorRgba(200, 50, 50);
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Button AddButton(RectTransform rect)
    {
        AddImage(rect);
        return rect.SceneObject.AddComponent<Button>();
    }

    public void Step(float seconds = 1f / 60f) => Engine.Loop.Step(seconds);

    public void Steps(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Step(seconds);
        }
    }

    public void MouseTo(float x, float y) => Device.MoveMouse(x, Height - y);

    /// <summary>Left button down at a point, one frame, then up at another point (the same by default), one frame.</summary>
    public void Click(float x, float y, float? upX = null, float? upY = null)
    {
        MouseTo(x, y);
        Device.SetMouseButton(MouseButton.Left, true);
        Step();
        MouseTo(upX ?? x, upY ?? y);
        Device.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    public void Press(float x, float y)
    {
        MouseTo(x, y);
        Device.SetMouseButton(MouseButton.Left, true);
        Step();
    }

    public void Release()
    {
        Device.SetMouseButton(MouseButton.Left, false);
        Step();
    }
}
