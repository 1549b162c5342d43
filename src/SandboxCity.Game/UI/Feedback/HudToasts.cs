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

    private readonly List<float> until = [];
    private EventManager.EventDelegate<NoticeEvent>? onNotice;

    /// <summary>The notices on screen now, newest first.</summary>
    public IEnumerable<string> Shown
    {
        get
        {
            for (var i = 0; i < lines.Count && i < until.Count; i++)
            {
                if (IsOn(i))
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
            until[i] = until[i - 1];
        }

        if (lines.Count > 0)
        {
            lines[0].Content = text;
            until[0] = Engine.Time.RealTime + Seconds;
        }

        Apply();
    }

    /// <summary>Takes every notice away (a map starts).</summary>
    public void Clear()
    {
        Fit();
        for (var i = 0; i < until.Count; i++)
        {
            until[i] = float.NegativeInfinity;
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
        Apply();
    }

    private void OnNotice(NoticeEvent e) => Show(e.Text);

    private bool IsOn(int i) => Engine.Time.RealTime < until[i];

    private void Fit()
    {
        while (until.Count < lines.Count)
        {
            until.Add(float.NegativeInfinity);
        }
    }

    private void Apply()
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var strip = lines[i].Transform.Parent?.SceneObject;
            var on = IsOn(i);
            if (strip != null && strip.ActiveSelf != on)
            {
                strip.SetActive(on);
            }
        }
    }
}
