/*
 * Drives on-demand camera rendering with an engine whose capture backend is a fake, so no graphics
 * device is needed. The fake records the target that a camera holds when it is rendered and
 * answers pixel reads with one repeated byte. The main test starts the Capture iterator as a task,
 * steps the loop once, then checks the recorded target, the restored camera and the PNG on disk.
 * The others remove the backend or change the fill byte after a sprite is taken.
 */
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Tasks;

namespace SandboxCity.Engine.Tests.Rendering;

/// <summary>Rendering a camera on demand into a new target and saving it as PNG from a stepped task, against a scripted backend.</summary>
[Collection("Engine")]
public sealed class CaptureTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly FakeBackend backend = new();
    private readonly string folder = Directory.CreateTempSubdirectory("capture-tests").FullName;

    public CaptureTests()
    {
        engine.Rendering.Capture = backend;
    }

    [Fact]
    public void ASteppedTask_RendersIntoANew16BitDepthTarget_AndWritesTheRgbPixelsAsPng()
    {
        var camera = new SceneObject("capture camera").AddComponent<Camera>();
        // No depth bits here, so the 16 asserted below can come only from the target that Capture
        // creates with the default depth.
        camera.TargetTexture = engine.Rendering.CreateTarget(8, 4, depthBits: 0);
        var path = Path.Combine(folder, "Crate.png");
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var previous = camera.TargetTexture;

        var task = runner.StartTask(Capture(camera, path));
        // The iterator ends on a wait, so the task is still pending until the loop has been
        // stepped.
        Assert.False(task.IsDone);
        engine.Loop.Step(0.02f);

        Assert.True(task.IsDone);
        var rendered = Assert.Single(backend.Rendered);
        // The fake stored the reference while the new target was still on the camera, so this
        // inspects that target and not the 8 by 4 one put back later.
        Assert.Equal((8, 4, 16), (rendered.Width, rendered.Height, rendered.DepthBits));
        Assert.Same(previous, camera.TargetTexture);
        Assert.Equal((8, 4), PngFile.ReadSize(path));
    }

    [Fact]
    public void WithoutABackend_RenderLogsAnErrorAndReadingATargetFails()
    {
        engine.Rendering.Capture = null;
        var errors = new List<string>();
        Log.Captured += (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        };
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.TargetTexture = engine.Rendering.CreateTarget(2, 2);

        camera.Render();

        Assert.Contains(errors, e => e.Contains("no drawing backend", StringComparison.Ordinal));
        Assert.Throws<InvalidOperationException>(() => camera.TargetTexture.ReadPixelsRgb());
        Log.Reset();
    }

    [Fact]
    public void ASpriteTakenFromATarget_IsASnapshotOfItsPixelsAtThatMoment()
    {
        var target = engine.Rendering.CreateTarget(2, 1);
        backend.Fill = 200;
        var sprite = Sprite.FromRenderTarget(target, "icon");
        // Changing the byte after the sprite exists exposes a lazy read: pixels fetched on access
        // would come back as 10.
        backend.Fill = 10;

        Assert.Equal((2, 1), (sprite.Width, sprite.Height));
        Assert.All(sprite.Pixels!, b => Assert.Equal(200, b));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private IEnumerator<object?> Capture(Camera camera, string path)
    {
        var previous = camera.TargetTexture!;
        var target = engine.Rendering.CreateTarget(previous.Width, previous.Height);
        // The swap must precede Render because the backend takes its target from the camera.
        // Pixels are read before Release, and the old target goes back before the first yield.
        camera.TargetTexture = target;
        camera.Render();
        PngFile.Write(path, target.Width, target.Height, target.ReadPixelsRgb(), hasAlpha: false);
        camera.TargetTexture = previous;
        target.Release();
        yield return new WaitUntil(() => File.Exists(path));
    }

    private sealed class Runner : Component
    {
    }

    private sealed class FakeBackend : IRenderCapture
    {
        public List<RenderTarget> Rendered { get; } = [];

        public byte Fill { get; set; } = 128;

        public void Render(Camera camera) => Rendered.Add(camera.TargetTexture!);

        /// <summary>
        /// Three bytes a pixel, so the 8 by 4 target yields 96 bytes, the length an RGB image
        /// without alpha needs.
        /// </summary>
        public byte[] ReadPixelsRgb(RenderTarget target) => Enumerable.Repeat(Fill, target.Width * target.Height * 3).ToArray();

        public byte[] ReadPixelsRgba(RenderTarget target) => Enumerable.Repeat(Fill, target.Width * target.Height * 4).ToArray();

        public void Release(RenderTarget target)
        {
        }
    }
}
