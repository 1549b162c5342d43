/*
 * Checks how a UIManagerSingleton lends background overlays from a queue. On activation it queues
 * a copy of the authored overlay and then the overlay itself; GetBackgroundPanel takes one out and
 * HideBackgroundPanel puts it back. Overlay stands in for a real background and only remembers
 * that it was hidden, while TestUiManager exposes the queue length.
 */
using SandboxCity.Core.Singleton;
using SandboxCity.Engine;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Singleton;

public sealed class Overlay : Component, IUiBackground
{
    public bool hasElement = true;

    public bool Hidden { get; private set; }

    public bool HasElement => hasElement;

    /// <summary>
    /// Hidden is never set back to false, so it tells only that the overlay was hidden at least
    /// once.
    /// </summary>
    public void HideElement(bool instantAction) => Hidden = true;
}

public sealed class TestUiManager : UIManagerSingleton<TestUiManager>
{
    public int QueueCount => backgroundQueue.Count;
}

[Collection("Engine")]
public sealed class UIManagerSingletonTests : IDisposable
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly List<string> errors = [];

    public UIManagerSingletonTests()
    {
        Log.Captured += (level, text) =>
        {
            // Keeps errors only, so a test can compare the whole list without other log levels
            // getting in the way.
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        };
    }

    public void Dispose() => Log.Reset();

    [Fact]
    public void Init_QueuesOneHiddenCopyAndTheAuthoredOverlay_UnderTheManager()
    {
        var manager = CreateManager(out var authored);

        Assert.Equal(2, manager.QueueCount);
        // The copy was queued before the authored overlay, so it is the first to be lent.
        var first = (Overlay)manager.GetBackgroundPanel()!;
        var second = (Overlay)manager.GetBackgroundPanel()!;
        Assert.NotSame(authored, first);
        Assert.Same(manager.Transform, first.Transform.Parent);
        Assert.True(first.Hidden);
        Assert.Same(authored, second);
        Assert.True(authored.Hidden);
    }

    [Fact]
    public void ReturnedOverlay_IsLentAgain_AndTheQueueGrowsToTheMostLentAtOnce()
    {
        var manager = CreateManager(out _);
        var copy = manager.GetBackgroundPanel();
        var authored = manager.GetBackgroundPanel();
        manager.HideBackgroundPanel(copy, instantAction: false);
        Assert.Same(copy, manager.GetBackgroundPanel());
        manager.HideBackgroundPanel(copy, instantAction: false);
        manager.HideBackgroundPanel(authored, instantAction: false);

        // Both overlays are back in the queue, so the third request finds it empty and has to
        // create one. Once all are returned the queue holds three, the largest number lent at the
        // same time.
        var lent = new[] { manager.GetBackgroundPanel(), manager.GetBackgroundPanel(), manager.GetBackgroundPanel() };
        Assert.Equal(3, lent.Distinct().Count());
        foreach (var bg in lent)
        {
            manager.HideBackgroundPanel(bg, instantAction: true);
        }

        Assert.Equal(3, manager.QueueCount);
    }

    [Fact]
    public void OverlayReturnedTwice_IsQueuedOnce_SoItIsNeverLentToTwoPanels()
    {
        var manager = CreateManager(out _);
        var bg = manager.GetBackgroundPanel();
        manager.HideBackgroundPanel(bg, instantAction: true);
        manager.HideBackgroundPanel(bg, instantAction: true);

        // Three requests are needed to expose a double entry. With the authored overlay ahead of
        // two entries for bg, the second and third would receive the same one.
        var a = manager.GetBackgroundPanel();
        var b = manager.GetBackgroundPanel();
        var c = manager.GetBackgroundPanel();
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
    }

    [Fact]
    public void WithoutAnOverlay_InitLogsAndLendsNone()
    {
        var obj = new SceneObject("ui");
        obj.SetActive(false);
        var manager = obj.AddComponent<TestUiManager>();
        // Backgrounds are asked for but none is assigned, so activation logs the error and later
        // requests get null instead of an exception.
        manager.isUseBackground = true;
        obj.SetActive(true);

        Assert.Equal(new[] { "No background attached" }, errors);
        Assert.Null(manager.GetBackgroundPanel());
    }

    private TestUiManager CreateManager(out Overlay authored)
    {
        var obj = new SceneObject("ui");
        // Activation triggers the manager's Init, which reads both background fields. The object
        // therefore stays inactive until they are set; adding the component to an active object
        // would run Init too early.
        obj.SetActive(false);
        authored = new SceneObject("bg", obj).AddComponent<Overlay>();
        var manager = obj.AddComponent<TestUiManager>();
        manager.isUseBackground = true;
        manager.background = authored;
        obj.SetActive(true);
        return manager;
    }
}
