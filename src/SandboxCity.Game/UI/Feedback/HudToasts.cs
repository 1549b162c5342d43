using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.UI.Feedback;

/// <summary>
/// Short notices over the game, newest on top: each <see cref="NoticeEvent"/> takes the first line
/// and pushes the older ones down; a line goes after <see cref="Seconds"/> of real time, so a
/// notice raised in slow motion or under a pause lasts as long as any other.
/// </summary>
public sealed class HudToasts : Component
{
    /// <summary>Seconds (real time) a notice stays on screen.</summary>
    public const float Seconds = 2.5f;

    /// <summary>The lines, top first; each text sits on a strip that is shown with it.</summary>
    public List<Text> lines = [];

    private readonly List<float> left = [];
    private EventManager.EventDelegate<NoticeEvent>? onNotice;

    /// <summary>The notices on screen now, newest first.</summary>
    public IEnumerable<string> Shown
    {
        get
        {
            for (var i = 0; i < lines.Count && i < left.Count; i++)
            {
                if (left[i] > 0f)
                {
                    yield return lines[i].Content;
                }
            }
        }
    }

    /// <summary>Shows a notice on the first line.</summary>
    public void Show(string text)
    {
        Fit();
        for (var i = lines.Count - 1; i > 0; i--)
        {
            lines[i].Content = lines[i - 1].Content;
            left[i] = left[i - 1];
        }

        if (lines.Count > 0)
        {
            lines[0].Content = text;
            left[0] = Seconds;
        }

        Apply();
    }

    /// <summary>Takes every notice away (a map starts).</summary>
    public void Clear()
    {
        Fit();
        for (var i = 0; i < left.Count; i++)
        {
            left[i] = 0f;
        }

        Apply();
    }

    // Listening from creation to destruction, not while shown: a notice raised under the pause menu still shows after it.
    protected override void Awake()
    {
        onNotice = OnNotice;
        EventManager.Instance.AddListener(onNotice);
        Fit();
        Apply();
    }

    protected override void OnDestroy()
    {
        if (onNotice != null)
        {
            EventManager.Instance.RemoveListener(onNotice);
        }
    }

    protected override void Update()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        var changed = false;
        for (var i = 0; i < left.Count; i++)
        {
            if (left[i] > 0f)
            {
                left[i] -= dt;
                changed |= left[i] <= 0f;
            }
        }

        if (changed)
        {
            Apply();
        }
    }

    private void OnNotice(NoticeEvent e) => Show(e.Text);

    private void Fit()
    {
        while (left.Count < lines.Count)
        {
            left.Add(0f);
        }
    }

    private void Apply()
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var strip = lines[i].Transform.Parent?.SceneObject;
            var on = left[i] > 0f;
            if (strip != null && strip.ActiveSelf != on)
            {
                strip.SetActive(on);
            }
        }
    }
}
