/*
 * Runs Program.Main inside the test process with paths it has to refuse, and checks the exit code,
 * standard output and standard error. Both theories lay out their files in the temp folder, fill
 * the placeholders of the inline data with real paths, and start the program through Run. Run
 * swaps the console writers for the length of the call. Those writers belong to the whole process,
 * so nothing else may print while a case runs.
 */
using SandboxCity.Engine.Tests.Storage;

namespace SandboxCity.Desktop.Tests;

/// <summary>Folders and files named on the command line that cannot be used: one line on standard error, exit code 2.</summary>
[Collection(SceneBuildingCollection.Name)]
public sealed class StartPathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so every case starts with its own empty folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("start-paths-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// {F} stands for the temp folder and {LONG} for a name of 300 letters. The expected text is
    /// only the start of the line: rows ending in "(" leave out the reason that follows.
    /// </summary>
    [Theory]
    [InlineData("a file", "error: --data-dir {F}/file is a file, not a folder", "--headless", "--frames", "5", "--data-dir", "{F}/file")]
    [InlineData("under a file", "error: --data-dir {F}/file/data lies under {F}/file, which is a file", "--headless", "--frames", "5", "--data-dir", "{F}/file/data")]
    [InlineData("too long", "error: --data-dir {F}/{LONG} is too long a path", "--headless", "--frames", "5", "--data-dir", "{F}/{LONG}")]
    [InlineData("unwritable", "error: --data-dir {F}/locked cannot be written (", "--headless", "--frames", "5", "--data-dir", "{F}/locked")]
    [InlineData("screenshot under a file", "error: --screenshot {F}/file/shot.png: its folder is a file, not a folder", "--screenshot", "{F}/file/shot.png", "--data-dir", "{F}/data")]
    [InlineData("screenshot is a folder", "error: --screenshot {F} is a folder, not a file", "--screenshot", "{F}", "--data-dir", "{F}/data")]
    [InlineData("screenshot unwritable", "error: --screenshot {F}/locked/shot.png: its folder cannot be written (", "--screenshot", "{F}/locked/shot.png", "--data-dir", "{F}/data")]
    [InlineData("script screenshot", "{F}/script.txt:3: screenshot {F}/file/x.png: its folder is a file, not a folder", "--headless", "--frames", "5", "--input-script", "{F}/script.txt", "--data-dir", "{F}/data")]
    public void APathThatCannotBeUsed_EndsTheStartWithOneLineAndCode2(string name, string expected, params string[] args)
    {
        File.WriteAllText(Path.Combine(folder, "file"), "not a folder");
        // The second line names a usable path and the third one below a plain file, so the
        // expected message points at script.txt:3.
        File.WriteAllText(Path.Combine(folder, "script.txt"), $"10 key down W\n20 screenshot {folder}/ok.png\n30 screenshot {folder}/file/x.png\n");
        var locked = Directory.CreateDirectory(Path.Combine(folder, "locked")).FullName;
        // Common file systems allow 255 bytes for one name, so 300 letters are too many.
        var longName = new string('d', 300);
        string Fill(string text) => text.Replace("{F}", folder, StringComparison.Ordinal).Replace("{LONG}", longName, StringComparison.Ordinal);

        int code;
        string output, errors;
        using (ReadOnlyFolder.Make(locked))
        {
            (code, output, errors) = Run([.. args.Select(Fill)]);
        }

        Assert.True(code == 2, $"{name}: exit code {code}, standard error: {errors}");
        Assert.Empty(output);
        // Dropping empty pieces removes the one after the final line break; Single then fails on
        // no line as well as on two.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(Fill(expected), line, StringComparison.Ordinal);
        // Frames of a .NET stack trace begin with these characters.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{F}/play.txt", "{F}/play.txt", 2)]
    [InlineData("./{R}/play.txt", "{R}/play.txt", 2)] // one file, written two ways from the working folder
    [InlineData("{F}/sub/../play.txt", "{F}/play.txt", 2)]
    [InlineData("{F}/play.txt.rec", "{F}/play.txt", 0)] // another file records as usual
    public void RecordingOverTheScriptBeingReplayed_IsRefusedWithOneLineAndCode2_AndTheScriptIsKept(string record, string script, int expectedCode)
    {
        const string Script = "1 key down W\n5 key up W\n";
        // Must exist so that {F}/sub/../play.txt passes through a real folder on its way back to
        // play.txt.
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "play.txt"), Script);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, folder);
        string Fill(string text) => text.Replace("{F}", folder, StringComparison.Ordinal).Replace("{R}", relative, StringComparison.Ordinal);

        var (code, output, errors) = Run("--headless", "--frames", "10", "--data-dir", Path.Combine(folder, "data"), "--record", Fill(record), "--input-script", Fill(script));

        Assert.True(code == expectedCode, $"exit code {code}, standard error: {errors}");
        // Checked for both outcomes: a run that records elsewhere must leave the script alone too.
        Assert.Equal(Script, File.ReadAllText(Path.Combine(folder, "play.txt")));
        if (expectedCode == 2)
        {
            Assert.Empty(output);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The message quotes the path as it was typed, not as it resolves.
            Assert.Equal($"error: --record {Fill(record)} is the script --input-script replays and would be overwritten; record to another file", line);
        }
        else
        {
            // The run is limited to 10 frames, and the recording must hold its quit at frame 10.
            Assert.Contains("10 quit", File.ReadAllText(Fill(record)), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Returns the exit code with all that was printed. An escaping exception becomes text in
    /// Errors, so the caller's assertion can show it.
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
            int code;
            try
            {
                code = Program.Main(args);
            }
            catch (Exception e)
            {
                // The old behaviour: a stack trace instead of a line.
                errors.WriteLine(e.ToString());
                // No row expects -1, so an exception fails the exit code check.
                code = -1;
            }

            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            // In a finally block, so later tests get the real console back whatever happened.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
