/*
 * Runs the desktop program headless with --record, then feeds the recording back through
 * --input-script to show that it is a complete script by itself. A second test covers a recording
 * path that cannot be opened as a file.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Input;

namespace SandboxCity.Desktop.Tests;

[Collection(SceneBuildingCollection.Name)]
public sealed class RecordFlagTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("record-flag-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void RecordHeadless_WritesEveryFramesDuration_AndTheRecordingReplaysAsAnInputScript()
    {
        var recording = Path.Combine(folder, "play.txt");
        Assert.Equal(0, Program.Main(["--headless", "--frames", "20", "--data-dir", Path.Combine(folder, "a"), "--record", recording]));

        var script = InputScript.Load(recording);
        var frames = script.Events.Where(e => e.Action == InputScriptAction.FrameTime).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Select(f => (long)f), frames.Select(f => f.Frame));
        Assert.All(frames, f => Assert.Equal(1f / 60f, f.X, 5));
        // The quit shares frame 20 with the last frame time, so a replay runs that frame too.
        Assert.Equal((InputScriptAction.Quit, 20L), (script.Events[^1].Action, script.Events[^1].Frame));

        // No --frames is passed here: the recorded quit has to end the run, and the frame count
        // below shows that it did so at 20.
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", Path.Combine(folder, "b"), "--input-script", recording]));
        Assert.Equal(20, GameEngine.Current.Time.FrameCount);
    }

    [Fact]
    public void ARecordFileThatCannotBeWritten_EndsTheStartWithExitCode2()
    {
        // A folder already stands at the recording's path, so no file can be opened for writing
        // there.
        Directory.CreateDirectory(Path.Combine(folder, "dir"));
        Assert.Equal(2, Program.Main(["--headless", "--frames", "2", "--data-dir", Path.Combine(folder, "a"), "--record", Path.Combine(folder, "dir")]));
    }
}
