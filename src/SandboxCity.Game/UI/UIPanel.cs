using SandboxCity.Engine.Objects;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.Tasks;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.UI;

/// <summary>
/// The animated panel element of the game's panels: while visible it borrows a background overlay
/// from the UI manager and keeps it one sorting order beneath its own canvas.
/// </summary>
public sealed class UIPanel : UiElement
{
    public const string NoBackgroundWarning = "No background overlay is authored: panels show without one.";

    public bool useBackground = true;
    public bool newColorBackground;
    public ColorRgba backgroundColor = new(0, 0, 0, 255);
    public bool startHidden;
    public bool animateAtStart;

    /// <summary>The overlay currently borrowed; none while hidden.</summary>
    [Engine.Objects.RuntimeOnly]
    public UIBackground? bg;

    public override void SetupElement()
    {
        base.SetupElement();
        if (animateAtStart)
        {
            // Hidden but left on: the show task cannot start on an inactive object, so switching
            // off here would keep the panel hidden for good. It is on anyway once the show starts.
            Hide(true, false);
            StartTask(StartShow());
            return;
        }

        if (startHidden)
        {
            Hide(true, disableWhenHidden);
            return;
        }

        CheckShowBackground(true);
    }

    public override void Show(bool instantAction)
    {
        // Tested before the base call, so it reads the visibility from before this request.
        if (!isVisible)
        {
            CheckShowBackground(instantAction);
        }

        base.Show(instantAction);
    }

    public override void Hide(bool instantAction, bool shouldDisable)
    {
        if (isVisible)
        {
            CheckHideBackground(instantAction);
        }

        base.Hide(instantAction, shouldDisable);
    }

    /// <summary>Waits the in-animation's start delay in real time, then plays the in-animation.</summary>
    public IEnumerator<object?> StartShow()
    {
        yield return new WaitForSecondsRealtime(StartDelay);
        // Requested only after the delay, so the overlay does not dim the screen ahead of its
        // panel.
        CheckShowBackground(false);
        ShowImmediately(false);
    }

    public void CheckShowBackground(bool instantAction)
    {
        // A second loan would overwrite bg and lose the reference needed to return the first
        // overlay.
        if (!useBackground || bg != null)
        {
            return;
        }

        if (UiManager is not IUiManager manager)
        {
            Log.Error("Cannot find UiManager");
            return;
        }

        bg = manager.GetBackgroundPanel() as UIBackground;
        if (bg == null)
        {
            // With bg left null the panel still shows, and the next call asks for an overlay
            // again.
            UIManager.WarnNoBackground();
            return;
        }

        // A canvas at order 5 puts the overlay at 4; without a canvas the order is 0 - 1 = -1.
        var order = (Canvas != null ? Canvas.SortingOrder : 0) - 1;
        if (newColorBackground)
        {
            bg.SetInfo(order, backgroundColor);
        }
        else
        {
            bg.SetInfo(order);
        }

        bg.ShowElement(instantAction);
    }

    public void CheckHideBackground(bool instantAction)
    {
        if (!useBackground || bg == null)
        {
            return;
        }

        if (UiManager is not IUiManager manager)
        {
            Log.Error("Cannot find UiManager");
            return;
        }

        manager.HideBackgroundPanel(bg, instantAction);
        // Forgetting the returned overlay lets the next show borrow afresh.
        bg = null;
    }
}
