using System.Globalization;
using SandboxCity.Engine.Diagnostics;

namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>One configuration value, held as text and read as the type the caller asks for.</summary>
/// <remarks>Text that does not read as the asked type gives 0 or false and a warning.</remarks>
public readonly record struct ConfigValue(string Key, string StringValue, ValueSource Source)
{
    private static readonly string[] TrueTexts = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseTexts = ["0", "false", "f", "no", "n", "off", ""];

    /// <summary>The text as a 64-bit integer; 0 and a warning when it is not one.</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }

            Warn("a whole number");
            return 0;
        }
    }

    /// <summary>The text as a float; 0 and a warning when it is not one.</summary>
    public double DoubleValue
    {
        get
        {
            if (double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }

            Warn("a number");
            return 0;
        }
    }

    /// <summary>
    /// The text as a bool: "1", "true", "t", "yes", "y" or "on" is true and "0", "false", "f", "no",
    /// "n", "off" or empty is false (any case, spaces trimmed); anything else is false with a warning.
    /// </summary>
    public bool BooleanValue
    {
        get
        {
            var text = StringValue.Trim();
            if (TrueTexts.Contains(text, StringComparer.OrdinalIgnoreCase))
            {
                return true;
            }

            if (!FalseTexts.Contains(text, StringComparer.OrdinalIgnoreCase))
            {
                Warn("a boolean");
            }

            return false;
        }
    }

    private void Warn(string type) =>
        Log.Warning($"Remote config: the value of \"{Key}\" does not read as {type}.");
}
