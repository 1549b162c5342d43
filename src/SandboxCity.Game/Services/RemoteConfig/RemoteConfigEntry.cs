using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace SandboxCity.Game.Services.RemoteConfig;

/// <summary>One authored remote-configuration parameter: key, type, default text and the current value text.</summary>
public sealed class RemoteConfigEntry
{
    // A null in the file reads as empty, so validation answers with its own message.
    [AllowNull]
    public string key { get; set => field = value ?? string.Empty; } = string.Empty;

    public RemoteConfigType type { get; set; }

    [AllowNull]
    public string defaultValue { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>The current value as text, filled at run time.</summary>
    public string value { get; set; } = string.Empty;

    /// <summary>Whether the default reads as a value of the entry's type ("true"/"false" for booleans, a 32-bit decimal for integers).</summary>
    public bool IsValidDefaultValue() => type switch
    {
        RemoteConfigType.BOOL => !string.IsNullOrWhiteSpace(defaultValue) && TryReadBool(defaultValue, out _),
        RemoteConfigType.INT => !string.IsNullOrWhiteSpace(defaultValue) && TryReadInt(defaultValue, out _),
        _ => true,
    };

    public void SetValue(bool newValue) => value = newValue ? "True" : "False";

    public void SetValue(int newValue) => value = newValue.ToString(CultureInfo.InvariantCulture);

    public void SetValue(string newValue) => value = newValue;

    /// <summary>Reads "true" or "false" after trimming and lower-casing.</summary>
    internal static bool TryReadBool(string text, out bool result) =>
        bool.TryParse(text.Trim().ToLowerInvariant(), out result);

    /// <summary>Reads a 32-bit decimal integer after trimming, the same on every machine.</summary>
    internal static bool TryReadInt(string text, out int result) =>
        int.TryParse(text.Trim().ToLowerInvariant(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);
}
