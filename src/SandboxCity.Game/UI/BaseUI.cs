using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.UI;

/// <summary>The base of every panel script: shows and hides the animated panel element on the same object.</summary>
public abstract class BaseUI : Component
{
    /// <summary>The panel element on the same object.</summary>
    public UIPanel? uiPanel;

    public UIPanel? UiElement => uiPanel;

    public bool IsVisible() => uiPanel != null && uiPanel.isVisible;

    public void Show()
    {
        if (uiPanel != null)
        {
            uiPanel.Show(false);
        }
    }

    public void Hide()
    {
        if (uiPanel != null)
        {
            uiPanel.Hide(false, uiPanel.disableWhenHidden);
        }
    }

    public void CloseUIElement() => Hide();

    public virtual void OnInAnimationStart()
    {
    }

    public virtual void OnInAnimationFinish()
    {
    }

    public virtual void OnOutAnimationStart()
    {
    }

    public virtual void OnOutAnimationFinish()
    {
    }

    protected UIManager? Manager => UIManager.Instance.Alive();
}
