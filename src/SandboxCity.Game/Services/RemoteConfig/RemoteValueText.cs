namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>
/// Reads a value the service handed over as text into the entry's type. A text that does not read
/// as the type, or a whole number outside 32 bits, is refused instead of becoming 0 or wrapping.
/// </summary>
public static class RemoteValueText
{
    private static readonly string[] TrueTexts = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseTexts = ["0", "false", "f", "no", "n", "off"];

    public static bool TryRead(RemoteConfigType type, string? text, out object value)
    {
        value = string.Empty;
        if (text is null)
        {
            return false;
        }

        switch (type)
        {
            case RemoteConfigType.BOOL:
                var word = text.Trim();
                var isTrue = TrueTexts.Contains(word, StringComparer.OrdinalIgnoreCase);
                value = isTrue;
                return isTrue || FalseTexts.Contains(word, StringComparer.OrdinalIgnoreCase);
            case RemoteConfigType.INT:
                var ok = RemoteConfigEntry.TryReadInt(text, out var number);
                value = number;
                return ok;
            default:
                value = text;
                return true;
        }
    }
}
