using System.Globalization;

namespace SandboxCity.Engine.Input;

/// <summary>
/// A timed script of key, mouse, touch and gamepad events and screenshots, replayed at given frames
/// so tests and demos drive the real window. One step per line: the frame number, then the step.
/// Blank lines and lines starting with # are skipped.
/// </summary>
/// <remarks>
/// <code>
/// 10 key down W            keys by name (W, Space, Left, Enter, F1, ...)
/// 40 key up W
/// 50 mouse move 640 360    window pixels from the top-left corner
/// 50 mouse down left       left, right or middle
/// 52 mouse up left
/// 60 click 300 200         mouse move and left down at frame 60, left up at frame 61
/// 70 wheel -1              notches; positive is away from the user
/// 80 touch down 1 100 200  finger id, x, y (a touch screen's finger)
/// 82 touch move 1 120 200
/// 84 touch up 1
/// 90 pad button down South gamepad buttons by position (South is "A")
/// 92 pad axis LeftX 0.5    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger
/// 100 screenshot shot.png  written after frame 100 is drawn
/// 101 frame 0.0166667      this frame lasts this many seconds (recorded play; otherwise the clock's)
/// 120 quit
/// </code>
/// </remarks>
public sealed class InputScript
{
    /// <summary>The longest frame a script may give (seconds).</summary>
    public const float LongestFrame = 10f;

    private readonly Dictionary<long, float> frameSeconds = [];

    private InputScript(string source, List<InputScriptEvent> events)
    {
        Source = source;
        Events = events;
        foreach (var step in events)
        {
            if (step.Action == InputScriptAction.FrameTime)
            {
                frameSeconds[step.Frame] = step.X;
            }
        }
    }

    /// <summary>Whether the script gives frame durations (a recording).</summary>
    public bool HasFrameTimes => frameSeconds.Count > 0;

    /// <summary>The duration the script gives this frame, if it gives one.</summary>
    public bool TryGetFrameSeconds(long frame, out float seconds) => frameSeconds.TryGetValue(frame, out seconds);

    /// <summary>Where the script came from (a file path or a label), named in read errors.</summary>
    public string Source { get; }

    /// <summary>The steps in frame order (steps of one frame in script order).</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>Reads a script file.</summary>
    /// <exception cref="InputScriptException">A line cannot be read, or the file cannot be opened (line 0).</exception>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path, 0, $"cannot read the input script ({e.Message})");
        }

        return Parse(text, path);
    }

    /// <exception cref="InputScriptException">A line cannot be read.</exception>
    public static InputScript Parse(string text, string source = "input script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            new LineReader(source, i + 1, line).Read(events);
        }

        // Stable: steps of one frame keep their script order.
        var ordered = events.OrderBy(e => e.Frame).ToList();
        return new InputScript(source, ordered);
    }

    private sealed class LineReader(string source, int lineNumber, string line)
    {
        private readonly string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

        public void Read(List<InputScriptEvent> events)
        {
            var frame = Frame();
            var verb = Word(1, "a step (key, mouse, click, wheel, touch, pad, screenshot, frame, quit)").ToLowerInvariant();
            switch (verb)
            {
                case "key":
                    Expect(4);
                    events.Add(new(lineNumber, frame, UpOrDown(2, InputScriptAction.KeyDown, InputScriptAction.KeyUp), (int)Name<KeyCode>(3, "key")));
                    break;
                case "mouse":
                    ReadMouse(frame, events);
                    break;
                case "click":
                    Expect(4);
                    var (x, y) = (Number(2, "x"), Number(3, "y"));
                    events.Add(new(lineNumber, frame, InputScriptAction.MouseMove, 0, x, y));
                    events.Add(new(lineNumber, frame, InputScriptAction.MouseDown, (int)MouseButton.Left));
                    events.Add(new(lineNumber, frame + 1, InputScriptAction.MouseUp, (int)MouseButton.Left));
                    break;
                case "wheel":
                    Expect(3);
                    events.Add(new(lineNumber, frame, InputScriptAction.Wheel, 0, Number(2, "wheel amount")));
                    break;
                case "touch":
                    ReadTouch(frame, events);
                    break;
                case "pad":
                    ReadPad(frame, events);
                    break;
                case "screenshot":
                    if (words.Length < 3)
                    {
                        throw Fail("screenshot needs a file name");
                    }

                    // The file name is the rest of the line, so it may hold spaces.
                    var verbEnd = line.IndexOf(words[1], words[0].Length, StringComparison.Ordinal) + words[1].Length;
                    var path = line[verbEnd..].Trim();
                    events.Add(new(lineNumber, frame, InputScriptAction.Screenshot, Path: path));
                    break;
                case "frame":
                    Expect(3);
                    var seconds = Number(2, "frame seconds");
                    if (seconds is <= 0f or > LongestFrame)
                    {
                        throw Fail($"a frame lasts more than 0 and at most {LongestFrame} seconds, not {words[2]}");
                    }

                    events.Add(new(lineNumber, frame, InputScriptAction.FrameTime, 0, seconds));
                    break;
                case "quit":
                    Expect(2);
                    events.Add(new(lineNumber, frame, InputScriptAction.Quit));
                    break;
                default:
                    throw Fail($"unknown step '{words[1]}'");
            }
        }

        private void ReadMouse(long frame, List<InputScriptEvent> events)
        {
            var what = Word(2, "move, down or up").ToLowerInvariant();
            if (what == "move")
            {
                Expect(5);
                events.Add(new(lineNumber, frame, InputScriptAction.MouseMove, 0, Number(3, "x"), Number(4, "y")));
                return;
            }

            if (what is not ("down" or "up"))
            {
                throw Fail($"mouse step must be move, down or up, not '{words[2]}'");
            }

            Expect(4);
            events.Add(new(lineNumber, frame, UpOrDown(2, InputScriptAction.MouseDown, InputScriptAction.MouseUp), (int)Name<MouseButton>(3, "mouse button")));
        }

        private void ReadTouch(long frame, List<InputScriptEvent> events)
        {
            var what = Word(2, "down, move or up").ToLowerInvariant();
            var finger = Integer(3, "finger id");
            switch (what)
            {
                case "down":
                case "move":
                    Expect(6);
                    events.Add(new(lineNumber, frame, what == "down" ? InputScriptAction.TouchDown : InputScriptAction.TouchMove, finger, Number(4, "x"), Number(5, "y")));
                    break;
                case "up":
                    Expect(4);
                    events.Add(new(lineNumber, frame, InputScriptAction.TouchUp, finger));
                    break;
                default:
                    throw Fail($"touch step must be down, move or up, not '{words[2]}'");
            }
        }

        private void ReadPad(long frame, List<InputScriptEvent> events)
        {
            var what = Word(2, "button or axis").ToLowerInvariant();
            if (what == "axis")
            {
                Expect(5);
                var value = Number(4, "axis value");
                if (value is < -1f or > 1f)
                {
                    throw Fail($"axis value {words[4]} is outside -1..1");
                }

                events.Add(new(lineNumber, frame, InputScriptAction.GamepadAxis, (int)Name<GamepadAxis>(3, "gamepad axis"), value));
                return;
            }

            if (what != "button")
            {
                throw Fail($"pad step must be button or axis, not '{words[2]}'");
            }

            Expect(5);
            events.Add(new(lineNumber, frame, UpOrDown(3, InputScriptAction.GamepadButtonDown, InputScriptAction.GamepadButtonUp), (int)Name<GamepadButton>(4, "gamepad button")));
        }

        private long Frame()
        {
            if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                throw Fail($"'{words[0]}' is not a frame number (1 or more)");
            }

            return frame;
        }

        private string Word(int index, string what) =>
            index < words.Length ? words[index] : throw Fail($"missing {what}");

        private void Expect(int count)
        {
            if (words.Length > count)
            {
                throw Fail($"unexpected '{words[count]}' at the end of the line");
            }

            if (words.Length < count)
            {
                throw Fail("the step is missing a value");
            }
        }

        private InputScriptAction UpOrDown(int index, InputScriptAction down, InputScriptAction up) =>
            Word(index, "down or up").ToLowerInvariant() switch
            {
                "down" => down,
                "up" => up,
                _ => throw Fail($"expected down or up, not '{words[index]}'"),
            };

        private T Name<T>(int index, string what)
            where T : struct, Enum
        {
            var word = Word(index, what);
            if (!int.TryParse(word, out _) && Enum.TryParse<T>(word, ignoreCase: true, out var value))
            {
                return value;
            }

            throw Fail($"unknown {what} '{word}'");
        }

        private float Number(int index, string what)
        {
            var word = Word(index, what);
            if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            {
                return value;
            }

            throw Fail($"'{word}' is not a number ({what})");
        }

        private int Integer(int index, string what)
        {
            var word = Word(index, what);
            if (int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0)
            {
                return value;
            }

            throw Fail($"'{word}' is not a {what} (a whole number, 0 or more)");
        }

        private InputScriptException Fail(string problem) => new(source, lineNumber, $"{problem}: \"{line}\"");
    }
}
