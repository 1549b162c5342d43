namespace SandboxCity.Engine.Platform.Analytics;

/// <summary>One named event parameter holding text, a 64-bit integer or a 64-bit float.</summary>
public readonly record struct AnalyticsParameter
{
    /// <summary>A text parameter.</summary>
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Text;
        TextValue = value ?? string.Empty;
    }

    /// <summary>An integer parameter.</summary>
    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Integer;
        IntegerValue = value;
        TextValue = string.Empty;
    }

    /// <summary>A float parameter.</summary>
    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Float;
        FloatValue = value;
        TextValue = string.Empty;
    }

    /// <summary>The parameter's name, checked when the event is logged.</summary>
    public string Name { get; }

    /// <summary>Which of the three values the parameter carries.</summary>
    public AnalyticsValueKind Kind { get; }

    /// <summary>The text; empty unless <see cref="Kind"/> is text.</summary>
    public string TextValue { get; }

    /// <summary>The integer; 0 unless <see cref="Kind"/> is integer.</summary>
    public long IntegerValue { get; }

    /// <summary>The float; 0 unless <see cref="Kind"/> is float.</summary>
    public double FloatValue { get; }
}
