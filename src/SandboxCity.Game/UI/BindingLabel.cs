using System.Text;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.UI;

/// <summary>
/// A text naming live bindings: each <c>{row}</c> of <see cref="format"/> becomes that row's first
/// key and pad button ("Shop ({shop})" reads "Shop (Tab / Back)"), written again after every remap.
/// </summary>
public sealed class BindingLabel : Component
{
    /// <summary>The words with binding names in braces.</summary>
    public string format = string.Empty;

    private Text? text;
    private int shownVersion = -1;

    /// <summary>The format with every <c>{row}</c> replaced by the row's keys as <paramref name="bindings"/> has them now.</summary>
    public static string Write(string format, InputBindings bindings)
    {
        var sb = new StringBuilder(format.Length + 16);
        var at = 0;
        while (at < format.Length)
        {
            var open = format.IndexOf('{', at);
            var close = open < 0 ? -1 : format.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(format, at, format.Length - at);
                break;
            }

            sb.Append(format, at, open - at);
            sb.Append(HudBindings.Short(bindings.FindButton(format[(open + 1)..close])));
            at = close + 1;
        }

        return sb.ToString();
    }

    /// <summary>Writes the text now, whatever the remap version says.</summary>
    public void Refresh()
    {
        if (text == null)
        {
            text = GetComponent<Text>();
        }

        if (text != null && format.Length > 0)
        {
            text.Content = Write(format, Engine.Input.Bindings);
        }

        shownVersion = Version();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (Version() != shownVersion)
        {
            Refresh();
        }
    }

    private static int Version() => UIManager.Instance.Alive()?.Remap?.Version ?? 0;
}
