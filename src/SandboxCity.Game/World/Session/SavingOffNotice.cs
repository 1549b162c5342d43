using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.Storage;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Scenes;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// A short notice over the game, shown once when saving turns off (a read-only data folder, a
/// second copy of the game, a file that cannot be read), so the player knows that nothing of
/// this run will be kept. It lives for the whole run and hides itself after a few seconds during
/// which no platform screen covered it.
/// </summary>
public sealed class SavingOffNotice : Component
{
    public const float ShowSeconds = 8f;
    public const string Message = "Saving is off: nothing of this run will be kept.";

    /// <summary>The notice's panel; inactive until saving turns off.</summary>
    public SceneObject? panel;

    private DataFolder? folder;
    private float shownFor = -1f;

    /// <summary>Whether the notice is on screen now.</summary>
    public bool IsShowing => panel != null && panel.ActiveSelf;

    /// <summary>A persistent canvas above every other one, holding the hidden notice.</summary>
    public static SavingOffNotice Build()
    {
        var canvas = UiBuilder.Canvas("SavingOffNotice", sortingOrder: 1000);
        var notice = canvas.AddComponent<SavingOffNotice>();
        var box = UiBuilder.Box(canvas, "Panel", new Vector2(0.5f, 0.92f), new Vector2(760f, 56f));
        UiBuilder.Image(box, new ColorRgba(150, 30, 30, 230)).RaycastTarget = false;
        var text = UiBuilder.Text(new SceneObject("Message", box.SceneObject).AddComponent<RectTransform>().Stretch(), Message, 26f, UiBuilder.Light);
        text.RaycastTarget = false;
        notice.panel = box.SceneObject;
        notice.panel.SetActive(false);
        return notice;
    }

    // Made persistent once active: an object moved out of a scene while it is built would miss the scene's activation.
    protected override void Awake() => Engine.DontDestroyOnLoad(SceneObject);

    protected override void Start()
    {
        folder = Engine.Storage;
        if (folder is null)
        {
            return;
        }

        // Saving may have turned off before the boot scene existed (a locked or unwritable folder).
        if (folder.IsSavingOff)
        {
            Show();
        }
        else
        {
            folder.SavingTurnedOff += OnSavingTurnedOff;
        }
    }

    protected override void Update()
    {
        if (shownFor < 0f)
        {
            return;
        }

        // A platform screen (the consent form, an ad) covers the notice: its time starts once it can be read.
        if (Engine.Platform is { IsBlockingInput: true })
        {
            return;
        }

        shownFor += Engine.Time.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds)
        {
            shownFor = -1f;
            panel.Alive()?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (folder is not null)
        {
            folder.SavingTurnedOff -= OnSavingTurnedOff;
        }
    }

    private void OnSavingTurnedOff(string reason) => Show();

    private void Show()
    {
        if (folder is not null)
        {
            folder.SavingTurnedOff -= OnSavingTurnedOff;
        }

        panel.Alive()?.SetActive(true);
        shownFor = 0f;
    }
}
