/*
 * Checks the touch list that the engine's input builds from real fingers, the left mouse button, a
 * right-button drag and the gamepad's right stick. Each test changes the device, runs frames and
 * reads scene.Input.Touches, where a touch goes from began through moved or stationary to ended,
 * and is gone a frame after that. Positions count y upwards from the bottom of the window, and
 * movement is measured against the frame before. The UI sees the same pointers, so some tests also
 * check which button or area is pressed.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Tests.UI;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Tests.Input;

[Collection("Engine")]
public sealed class TouchListTests
{
    private readonly UiScene scene = new(1000, 500);

    [Fact]
    public void LeftMouseButton_IsOneTouch_WithPhasesAndMovementSinceLastFrame_InScreenPixelsYUp()
    {
        // Without a button held, the mouse gives no touch.
        scene.Step();
        Assert.Empty(scene.Input.Touches);

        scene.Press(100, 100);
        var began = Assert.Single(scene.Input.Touches);
        Assert.Equal((TouchPhase.Began, new Vector2(100, 100), Vector2.Zero), (began.Phase, began.Position, began.DeltaPosition));

        // From (100, 100) to (130, 90) is a movement of (30, -10), where the negative y means down
        // the screen.
        scene.MouseTo(130, 90);
        scene.Step();
        var moved = Assert.Single(scene.Input.Touches);
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -10)), (moved.Phase, moved.DeltaPosition));

        // The button is still held but nothing moved, so the touch stays in the list as
        // stationary.
        scene.Step();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(scene.Input.Touches).Phase);

        scene.Release();
        Assert.Equal(TouchPhase.Ended, Assert.Single(scene.Input.Touches).Phase);
        scene.Step();
        Assert.Empty(scene.Input.Touches);
    }

    [Fact]
    public void ATouchOverABlockingButton_StaysInTheTouchList_WhileOnlyTheButtonGetsItsEvents()
    {
        var canvas = scene.PixelCanvas();
        var button = UiScene.AddButton(UiScene.Box(canvas, "fire", 0, 0, 200, 200));
        var presses = 0;
        button.Pressed.AddListener(() => presses++);

        scene.Press(50, 50);

        var touch = Assert.Single(scene.Input.Touches);
        Assert.Equal(new Vector2(50, 50), touch.Position);
        Assert.True(button.IsPressed);
        // The listener runs once for the press. The button taking the pointer does not remove the
        // touch from the list.
        Assert.Equal(1, presses);
        Assert.True(scene.Ui.IsPointerOverUi(touch.FingerId));

        scene.MouseTo(60, 70);
        scene.Step();
        Assert.Equal(new Vector2(10, 20), Assert.Single(scene.Input.Touches).DeltaPosition);
    }

    [Fact]
    public void RealTouches_AreListedByFinger_AndTheMouseDoesNotAddOneBesideThem()
    {
        // A held left button would be a touch of its own; the count of two below shows that it
        // adds none while fingers are down.
        scene.Device.SetMouseButton(MouseButton.Left, true);
        // SetTouch takes y downwards from the top, so 500 - y places a finger at y in the upward
        // coordinates that the list uses. Finger 7 goes from 200 to 205 that way, which gives the
        // movement (10, 5).
        scene.Device.SetTouch(3, 100, 500 - 100);
        scene.Device.SetTouch(7, 400, 500 - 200);
        scene.Step();
        scene.Device.SetTouch(7, 410, 500 - 205);
        scene.Device.ReleaseTouch(3);
        scene.Step();

        // Sorted here so that the check does not depend on the order of the list.
        var touches = scene.Input.Touches.OrderBy(t => t.FingerId).ToArray();
        Assert.Equal(2, touches.Length);
        Assert.Equal((3, TouchPhase.Ended), (touches[0].FingerId, touches[0].Phase));
        Assert.Equal((7, TouchPhase.Moved, new Vector2(10, 5)), (touches[1].FingerId, touches[1].Phase, touches[1].DeltaPosition));
    }

    [Fact]
    public void RightButtonDrag_AddsTheOrbitTouch_AndHoldsTheRotateAreaPressed_EvenUnderABlockingButton()
    {
        var canvas = scene.PixelCanvas();
        var rotate = UiScene.Box(canvas, "rotate", 0, 0, 1000, 500).SceneObject.AddComponent<PointerArea>();
        // Marks the area as a receiver of the orbit drag, which presses it even where a button
        // lies on top.
        rotate.ReceivesOrbitDrag = true;
        var blocker = UiScene.AddButton(UiScene.Box(canvas, "blocker", 0, 0, 300, 300));
        var journal = new List<string>();
        rotate.Pressed.AddListener(() => journal.Add("press"));
        rotate.Released.AddListener(() => journal.Add("release"));

        // The mouse is placed before the button goes down, so the drag starts at (100, 100), which
        // is inside the blocker too.
        scene.MouseTo(100, 100);
        scene.Device.SetMouseButton(MouseButton.Right, true);
        scene.Step();
        Assert.Equal(Touch.OrbitFingerId, Assert.Single(scene.Input.Touches).FingerId);
        Assert.True(rotate.IsPressed);
        Assert.False(blocker.IsPressed);

        scene.MouseTo(140, 95);
        scene.Step();
        Assert.Equal(new Vector2(40, -5), Assert.Single(scene.Input.Touches).DeltaPosition);

        scene.Device.SetMouseButton(MouseButton.Right, false);
        scene.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(scene.Input.Touches).Phase);
        Assert.False(rotate.IsPressed);
        // One press and one release for the whole drag; the move in between adds no entry.
        Assert.Equal(["press", "release"], journal);
    }

    [Theory]
    [InlineData(0.1f, 0f, false, 0f)] // inside the dead zone: no orbit
    [InlineData(1f, 0f, true, 10f)] // full right: 600 px/s for 1/60 s
    [InlineData(0f, -1f, true, 0f)] // stick forward (device y -1) moves the touch up
    public void RightStick_OrbitsThroughTheSameSyntheticTouch(float x, float y, bool orbits, float expectedDeltaX)
    {
        scene.Device.SetGamepadAxis(GamepadAxis.RightX, x);
        scene.Device.SetGamepadAxis(GamepadAxis.RightY, y);
        scene.Step();
        // A touch has no movement in the frame it begins, so the second step is the one whose
        // movement is measured.
        scene.Step();

        Assert.Equal(orbits, scene.Input.IsOrbiting);
        if (orbits)
        {
            var delta = Assert.Single(scene.Input.Touches).DeltaPosition;
            Assert.Equal(expectedDeltaX, delta.X, 3);
            // The device's y is negative for forward, so -1 gives 10 pixels upwards.
            Assert.Equal(-y * 10f, delta.Y, 3);
        }
        else
        {
            Assert.Empty(scene.Input.Touches);
        }
    }
}
