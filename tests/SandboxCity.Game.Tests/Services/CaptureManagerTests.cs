/*
 * Runs the icon capture without a drawing backend and checks that it gives up cleanly. The title
 * is booted first to show that it has no icons or icon cache, then a small capture scene is built
 * by hand and its task is stepped to the end.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Services.Capture;
using SandboxCity.Game.Tests.Session;

namespace SandboxCity.Game.Tests.Services;

/// <summary>The capture task headless: nothing is drawn, nothing is written, and the task ends.</summary>
[Collection("Engine")]
public sealed class CaptureManagerTests
{
    [Fact]
    public void Headless_TheTaskEndsWithAnError_AndTheSubjectsStayInactive_AndTheTitleHasNoIcons()
    {
        using var boot = new BootFixture();
        boot.BootToTitle();
        Assert.Equal(0, boot.Manager.Icons.Count);
        Assert.False(Directory.Exists(IconCapture.CacheFolder(boot.DataFolder)));

        var root = new SceneObject("Capture");
        var subject = new SceneObject("deer", root);
        // Inactive from the start, so the later check shows that the capture doesn't leave its
        // subject switched on.
        subject.SetActive(false);
        var capture = root.AddComponent<CaptureManager>();
        capture.objs = [subject];
        capture.myCamera = new SceneObject("Camera", root).AddComponent<Camera>();
        capture.myCamera.TargetTexture = new RenderTarget(64, 64);
        capture.Folder = boot.DataFolder;

        var task = capture.TakeScreenshot();
        // Two frames are all the task gets, so it must end promptly instead of waiting for an
        // image.
        boot.Step(2);

        Assert.True(task.IsDone);
        Assert.False(capture.IsCapturing);
        Assert.False(subject.ActiveSelf);
        Assert.Contains(boot.Logs.Errors, e => e.Contains("no drawing backend", StringComparison.Ordinal));
        // The subject's name, deer, would be the file name, and Folder points at the data folder.
        Assert.False(File.Exists(Path.Combine(boot.DataFolder, "deer.png")));
    }
}
