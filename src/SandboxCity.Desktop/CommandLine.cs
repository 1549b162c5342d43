/*
 * Turns the program's argument list into an immutable options record, or into one error line.
 * Parse walks the arguments once, left to right, replacing its record with a changed copy for each
 * flag, and stops at the first bad argument. Rules that involve two flags are checked after the
 * walk, so the order of flags on the command line does not matter. The result holds either options
 * or an error, with the other one null. The parser itself prints nothing and touches no files.
 */
using System.Globalization;

namespace SandboxCity.Desktop;

/// <summary>The desktop program's flags, as parsed from its arguments.</summary>
public sealed record DesktopOptions
{
    /// <summary>Quit after this many frames; none runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Parse refuses this together with ScreenshotPath or BenchScene, since both of those need
    /// drawing.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Null when the flag is absent; Parse rejects an empty path, so a parsed value has at least
    /// one character.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Null when the flag is absent; Parse does not fill in DefaultDataDirectory itself, so the
    /// caller has to choose the fallback.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Stays 0 when the flag is absent, which cannot be told apart from an explicit "--seed 0".
    /// Negative values are accepted.
    /// </summary>
    public int Seed { get; init; }

    public bool KeepLog { get; init; }

    /// <summary>
    /// Null or exactly one of BenchScenes; the match is case-sensitive, so "City" is an error.
    /// </summary>
    public string? BenchScene { get; init; }

    /// <summary>A development view of one scene instead of the game ("demo" or a map name).</summary>
    public string? SceneView { get; init; }

    /// <summary>A timed script of input events and screenshots replayed instead of the real devices.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>A file the player's input and each frame's duration are recorded to, as an input script.</summary>
    public string? RecordPath { get; init; }

    /// <summary>
    /// Setting this does not end parsing: "--help --frames 0" still returns the error for --frames.
    /// </summary>
    public bool Help { get; init; }
}

/// <summary>Reads the desktop flags; a bad argument gives a one-line error for standard error.</summary>
public static class CommandLine
{
    /// <summary>Names the benchmark scenes that exist.</summary>
    public static readonly IReadOnlyList<string> BenchScenes = ["city", "placed"];

    /// <summary>Names the scenes --scene can show.</summary>
    public static readonly IReadOnlyList<string> SceneViews = ["demo", "ads", "map_city", "map_desert", "map_block"];

    /// <summary>
    /// The scene names are written out by hand here, while the error messages build theirs from
    /// BenchScenes and SceneViews; a new scene has to be added in both places.
    /// </summary>
    public const string Usage = """
        usage: SandboxCity.Desktop [options]
          --frames N           quit after N frames
          --headless           no window: run the loop only, with fixed 1/60 s frames
          --screenshot PATH    write a PNG of the last frame
          --data-dir DIR       folder of stored settings (default: the user's local data folder/SandboxCity)
          --seed N             seed of the engine's random generator
          --log                keep log output on
          --bench-scene NAME   draw a benchmark scene (city, placed) and print frame figures
          --scene NAME         show one scene for development: demo, ads, map_city, map_desert, map_block
          --input-script FILE  replay a timed script of key, mouse and touch events and screenshots
          --record FILE        record the input and each frame's duration as an input script
          --help               print this help
        """;

    /// <summary>The options, or the error line when the arguments are wrong.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Starts from the defaults, and a flag given twice simply overwrites the earlier value, so
        // the last one wins.
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Takes the argument after the current flag and moves the shared index i onto it, so
            // the loop's own i++ then steps past it. It must therefore be called just once per
            // flag. On null the index stays where it was.
            string? Value()
            {
                // A following "--" word counts as the next flag, not as a value: "--screenshot
                // --log" reports a missing path instead of writing to a file named "--log". A
                // single dash passes, which is what lets "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (flag)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--log":
                    options = options with { KeepLog = true };
                    break;
                case "--frames":
                    // NumberStyles.None allows digits only, so "+5", "-5", " 5" and "1,000" all
                    // fail, as does a number too large for an int. "0" parses but is stopped by
                    // the check for less than 1.
                    if (Value() is not { } frames || !int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    {
                        return (null, "--frames needs a whole number of frames, 1 or more");
                    }

                    options = options with { Frames = count };
                    break;
                case "--seed":
                    // Unlike --frames this accepts a sign, so "-5" gives -5. The invariant culture
                    // keeps the result the same whatever the user's regional settings are.
                    if (Value() is not { } seedText || !int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        return (null, "--seed needs a whole number");
                    }

                    options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    // The length pattern also rejects an empty argument, which a shell passes for
                    // "". Whether the path can be written is not tested here.
                    if (Value() is not { Length: > 0 } path)
                    {
                        return (null, "--screenshot needs a file path");
                    }

                    options = options with { ScreenshotPath = path };
                    break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir)
                    {
                        return (null, "--data-dir needs a folder");
                    }

                    options = options with { DataDirectory = dir };
                    break;
                case "--bench-scene":
                    if (Value() is not { } name || !BenchScenes.Contains(name))
                    {
                        return (null, $"--bench-scene needs a scene name: {string.Join(", ", BenchScenes)}");
                    }

                    options = options with { BenchScene = name };
                    break;
                case "--scene":
                    if (Value() is not { } view || !SceneViews.Contains(view))
                    {
                        return (null, $"--scene needs a scene name: {string.Join(", ", SceneViews)}");
                    }

                    options = options with { SceneView = view };
                    break;
                case "--input-script":
                    if (Value() is not { Length: > 0 } scriptFile)
                    {
                        return (null, "--input-script needs a file");
                    }

                    options = options with { InputScriptPath = scriptFile };
                    break;
                case "--record":
                    if (Value() is not { Length: > 0 } recordFile)
                    {
                        return (null, "--record needs a file");
                    }

                    options = options with { RecordPath = recordFile };
                    break;
                default:
                    // Flags must match exactly, including case, and values must be separate
                    // arguments: "--frames=10" ends up here, as does a stray word that follows no
                    // flag.
                    return (null, $"unknown option '{flag}'");
            }
        }

        // Tested only once all flags are known, so "--headless --screenshot a.png" and the reverse
        // order fail alike.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            return (null, "--screenshot needs a window and cannot be used with --headless");
        }

        if (options.Headless && options.BenchScene is not null)
        {
            return (null, "--bench-scene draws and cannot be used with --headless");
        }

        return (options, null);
    }

    /// <summary>The stored-settings folder when --data-dir is not given.</summary>
    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "SandboxCity");
}
