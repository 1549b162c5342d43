/*
 * Covers the input script from its text to its effect in a running scene. Parse turns lines into
 * events ordered by frame, and answers a bad line with an InputScriptException that holds the
 * script's name, the line number and the problem. Load reports a missing file through the same
 * exception type. The last test makes an InputScriptPlayer the engine's input device and steps
 * through the script's frames, so keys, clicks, screenshots and the quit must each come at their
 * own frame.
 */
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Tests.UI;

namespace SandboxCity.Engine.Tests.Input;

[Collection("Engine")]
public sealed class InputScriptTests
{
    [Fact]
    public void Parse_ReadsEveryStep_InFrameOrder()
    {
        var script = InputScript.Parse("""
            # a comment, then a blank line

            5 key down W
            3 mouse move 640 360
            3 mouse down left
            7 click 10 20
            8 wheel -1.5
            9 touch down 2 100 200
            10 touch move 2 110 200
            11 touch up 2
            12 pad button down South
            12 pad axis LeftY -0.5
            20 screenshot out dir/shot one.png
            30 quit
            """);

        // Twelve steps give fourteen events, because a click becomes a move and a press in its own
        // frame and a release in the next: 7 click yields two events at 7 and one at 8. The line
        // for frame 5 stands before those for frame 3 but is sorted behind them.
        Assert.Equal(
            [
                (3L, InputScriptAction.MouseMove), (3L, InputScriptAction.MouseDown), (5L, InputScriptAction.KeyDown),
                (7L, InputScriptAction.MouseMove), (7L, InputScriptAction.MouseDown), (8L, InputScriptAction.MouseUp),
                (8L, InputScriptAction.Wheel), (9L, InputScriptAction.TouchDown), (10L, InputScriptAction.TouchMove),
                (11L, InputScriptAction.TouchUp), (12L, InputScriptAction.GamepadButtonDown), (12L, InputScriptAction.GamepadAxis),
                (20L, InputScriptAction.Screenshot), (30L, InputScriptAction.Quit),
            ],
            script.Events.Select(e => (e.Frame, e.Action)));
        Assert.Equal((int)KeyCode.W, script.Events[2].Code);
        // The path is the rest of the line, with its spaces kept.
        Assert.Equal("out dir/shot one.png", script.Events[12].Path);
        Assert.Equal(-0.5f, script.Events[11].X);
        Assert.Equal(3, script.Events[2].Line);
    }

    [Theory]
    [InlineData("0 key down W", "frame number")]
    [InlineData("x key down W", "frame number")]
    [InlineData("5 key down Wobble", "unknown key 'Wobble'")]
    [InlineData("5 key sideways W", "expected down or up")]
    [InlineData("5 mouse move 10", "missing a value")]
    [InlineData("5 mouse move 10 ten", "'ten' is not a number")]
    [InlineData("5 mouse down thumb", "unknown mouse button")]
    [InlineData("5 mouse wiggle 3 4", "mouse step must be move, down or up")]
    [InlineData("5 touch down -1 0 0", "finger id")]
    [InlineData("5 pad axis LeftX 2", "outside -1..1")]
    [InlineData("5 dance", "unknown step 'dance'")]
    [InlineData("5 quit now", "unexpected 'now'")]
    [InlineData("5 screenshot", "needs a file name")]
    [InlineData("5", "missing a step")]
    public void ABadLine_IsReportedWithItsLineNumber(string badLine, string problem)
    {
        // A step, a blank line and a comment come first, which puts the bad line at 4. It would be
        // 2 if only steps were counted.
        var text = "1 key down W\n\n# comment\n" + badLine + "\n9 quit\n";

        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "demo.txt"));

        Assert.Equal(4, error.LineNumber);
        Assert.StartsWith("demo.txt:4: ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.Contains(badLine, error.Message);
    }

    [Fact]
    public void Load_OfAMissingFile_IsAScriptError()
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-script-" + Guid.NewGuid())));
        // No line was read, so the line number is 0.
        Assert.Equal(0, error.LineNumber);
    }

    [Fact]
    public void Replay_AppliesEachStepAtItsFrame_ClicksAButton_AndRequestsScreenshotsAndQuit()
    {
        var scene = new UiScene(1000, 500);
        var canvas = scene.PixelCanvas();
        // The canvas counts y upwards and the script's mouse counts it downwards: in a window 500
        // high, 100..150 becomes 350..400, and the click at 370 lands inside.
        var button = UiScene.AddButton(UiScene.Box(canvas, "ok", 100, 100, 100, 50)); // window y 350..400
        var clickedAtFrame = -1L;
        button.OnClick.AddListener(() => clickedAtFrame = scene.Engine.Time.FrameCount);
        var player = new InputScriptPlayer(InputScript.Parse("2 key down W\n4 click 150 370\n6 screenshot a.png\n7 quit"), windowSource: scene.Device);
        var shots = new List<(string, long)>();
        var quitAt = -1L;
        player.ScreenshotRequested += path => shots.Add((path, scene.Engine.Time.FrameCount));
        player.QuitRequested += () => quitAt = scene.Engine.Time.FrameCount;
        // From here on the engine polls the player, so the key and the click come from the script.
        scene.Input.Device = player;

        // This is frame 1, one before W goes down; it shows that steps are not applied early.
        scene.Step();
        Assert.False(scene.Input.GetKey(KeyCode.W));
        scene.Step();
        Assert.True(scene.Input.GetKeyDown(KeyCode.W));
        scene.Steps(5);

        // The click step is at frame 4, but the button reports a click on release, which comes one
        // frame later.
        Assert.Equal(5, clickedAtFrame);
        Assert.Equal([("a.png", 6L)], shots);
        Assert.Equal(7, quitAt);
        Assert.True(player.IsFinished);
    }
}
