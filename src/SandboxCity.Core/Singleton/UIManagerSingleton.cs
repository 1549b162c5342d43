using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Singleton;

/// <summary>
/// The UI manager's singleton base: a queue of background overlays lent to panels while they are
/// visible. Overlays are copies of the authored <see cref="background"/> under the manager's own
/// object; they are never destroyed, so the queue grows to the most lent at once.
/// </summary>
public abstract class UIManagerSingleton<T> : Singleton<T>, IUiManager
    where T : UIManagerSingleton<T>
{
    /// <summary>Whether the UI uses background overlays at all.</summary>
    public bool isUseBackground;

    /// <summary>The authored overlay; copies of it are lent out, and it is lent itself.</summary>
    public IUiBackground? background;

    /// <summary>Overlays not lent to a panel.</summary>
    protected Queue<IUiBackground> backgroundQueue = new(3);

    /// <summary>
    /// Makes sure this many overlays are in the queue; does nothing unless
    /// <see cref="isUseBackground"/> is set.
    /// </summary>
    public virtual void InitBackgroundQueue(int initCount)
    {
        if (!isUseBackground)
        {
            return;
        }

        if (!HasTemplate())
        {
            Log.Error("No background attached");
            return;
        }

        backgroundQueue = new Queue<IUiBackground>(3);
        for (var i = 0; i < initCount; i++)
        {
            backgroundQueue.Enqueue(CreateHiddenCopy());
        }

        background!.HideElement(true);
        backgroundQueue.Enqueue(background);
    }

    /// <summary>
    /// Lends an overlay, copying the authored one when the queue is empty; none without an authored
    /// overlay.
    /// </summary>
    public virtual IUiBackground? GetBackgroundPanel()
    {
        if (backgroundQueue.Count == 0 && HasTemplate())
        {
            backgroundQueue.Enqueue(CreateHiddenCopy());
        }

        return backgroundQueue.Count > 0 ? backgroundQueue.Dequeue() : null;
    }

    /// <summary>
    /// Hides a lent overlay and takes it back into the queue; none, or an overlay whose object is
    /// gone, is ignored.
    /// </summary>
    public virtual void HideBackgroundPanel(IUiBackground? bg, bool instantAction)
    {
        if (bg is null || bg.SceneObject == null || !bg.HasElement)
        {
            return;
        }

        bg.HideElement(instantAction);

        // Taking back an overlay that is already free would lend it to two panels at once.
        if (!backgroundQueue.Contains(bg))
        {
            backgroundQueue.Enqueue(bg);
        }
    }

    /// <summary>Fills the queue with one overlay.</summary>
    protected override void Init() => InitBackgroundQueue(1);

    private bool HasTemplate() => background is not null && background.SceneObject != null;

    private IUiBackground CreateHiddenCopy()
    {
        var template = (Component)background!;
        var copy = Engine.Instantiate(template, Transform);
        var overlay = (IUiBackground)copy;
        overlay.HideElement(true);
        return overlay;
    }
}
