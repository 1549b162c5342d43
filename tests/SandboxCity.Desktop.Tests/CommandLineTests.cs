/*
 * Covers the desktop program's command line at two levels. The parsing tests call
 * CommandLine.Parse, which answers either options or a one-line error and leaves the other null.
 * The tests of exit codes and printed text go through Run, which calls Program.Main with the
 * console redirected. Only the headless test steps the game, in a temporary folder that it deletes
 * afterwards.
 */
using SandboxCity.Engine.Settings;

namespace SandboxCity.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void NoArguments_GiveTheDefaults()
    {
        var (options, error) = CommandLine.Parse([]);

        Assert.Null(error);
        // Relies on DesktopOptions comparing by value, as do the other comparisons of whole
        // options.
        Assert.Equal(new DesktopOptions(), options);
    }

    [Fact]
    public void EveryFlag_IsRead()
    {
        // The seed of -7 also shows that a value starting with a dash is taken as a number and not
        // as another flag.
        var (options, error) = CommandLine.Parse(
            ["--frames", "120", "--screenshot", "shot.png", "--data-dir", "save-folder", "--seed", "-7", "--log", "--bench-scene", "city"]);

        Assert.Null(error);
        Assert.Equal(
            new DesktopOptions { Frames = 120, ScreenshotPath = "shot.png", DataDirectory = "save-folder", Seed = -7, KeepLog = true, BenchScene = "city" },
            options);
        // Parsed apart from the flags above, because --headless is refused together with
        // --screenshot or --bench-scene.
        Assert.True(CommandLine.Parse(["--headless", "--frames", "3"]).Options!.Headless);
        Assert.Equal(
            new DesktopOptions { SceneView = "map_desert", InputScriptPath = "walk.txt" },
            CommandLine.Parse(["--scene", "map_desert", "--input-script", "walk.txt"]).Options);
        Assert.True(CommandLine.Parse(["--help"]).Options!.Help);
    }

    /// <summary>
    /// The expected message comes first and the remaining values become the arguments. A flag with
    /// its value missing, out of range or malformed gets the same message, and "--frames --log"
    /// counts as malformed because the next word is not a number. The --headless conflicts are
    /// tried with that flag first and last, so the check cannot depend on order.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a whole number of frames, 1 or more", "--frames")]
    [InlineData("--frames needs a whole number of frames, 1 or more", "--frames", "0")]
    [InlineData("--frames needs a whole number of frames, 1 or more", "--frames", "ten")]
    [InlineData("--frames needs a whole number of frames, 1 or more", "--frames", "--log")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--screenshot needs a file path", "--screenshot")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--bench-scene needs a scene name: city, placed", "--bench-scene", "moon")]
    [InlineData("--screenshot needs a window and cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--bench-scene draws and cannot be used with --headless", "--bench-scene", "city", "--headless")]
    [InlineData("unknown option 'extra'", "--log", "extra")]
    [InlineData("--scene needs a scene name: demo, ads, map_city, map_desert, map_block", "--scene", "home")]
    [InlineData("--input-script needs a file", "--input-script")]
    [InlineData("--record needs a file", "--record")]
    public void BadArguments_GiveOneLineNamingTheProblem(string expected, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);

        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void ABadFlag_ExitsWithCode2_PrintingTheErrorAndTheUsageToStandardError()
    {
        // The parse error has to stop Main before any frame runs, so no folder is passed here.
        var (code, output, errors) = Run("--frames", "x");

        Assert.Equal(2, code);
        // Standard output stays empty on failure, so the usage text goes there only when it is
        // asked for.
        Assert.Empty(output);
        Assert.StartsWith("error: --frames needs", errors, StringComparison.Ordinal);
        Assert.Contains("usage: SandboxCity.Desktop", errors, StringComparison.Ordinal);
        // Takes the first two lines of the error text and requires both to be filled, so the usage
        // follows the error with no blank line between.
        Assert.Equal(2, errors.Split('\n')[0..2].Count(l => l.Length > 0));
    }

    [Fact]
    public void AHeadlessRun_StepsItsFramesQuitsAndSavesTheSettingsIntoTheDataFolder()
    {
        var folder = Directory.CreateTempSubdirectory("desktop-data").FullName;
        try
        {
            // Five frames bound the run, which ends by itself without a window or a quit command.
            var (code, _, errors) = Run("--headless", "--frames", "5", "--data-dir", folder, "--seed", "3");

            Assert.Equal(0, code);
            Assert.Empty(errors);
            // The settings file shows that quitting saved, and that --data-dir was used as the
            // place to save.
            Assert.True(File.Exists(Path.Combine(folder, StoredSettings.FileName)));
        }
        finally
        {
            // Deleted in the finally block so that a failed check leaves no folder behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Help_PrintsTheUsageAndSucceeds()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.Contains("--bench-scene NAME", output, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDefaultDataFolder_IsSandboxCityUnderTheUsersLocalData()
    {
        var folder = CommandLine.DefaultDataDirectory();

        Assert.Equal("SandboxCity", Path.GetFileName(folder));
        // DoNotVerify returns the path even where the folder does not exist; without it the result
        // would be an empty string on such a machine.
        Assert.Equal(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), Path.GetDirectoryName(folder));
    }

    /// <summary>
    /// Calls Main in this process and returns its exit code with everything it printed. The console
    /// writers belong to the whole process, so the old ones are kept and put back even when Main
    /// throws; otherwise later output would land in these buffers.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var oldOut = Console.Out;
        var oldError = Console.Error;
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            var code = Program.Main(args);
            // The text is read only after Main has returned, so it holds the complete output.
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
