namespace SandboxCity.Engine.Platform.Analytics;

/// <summary>One named event parameter holding text, a 64-bit integer or a 64-bit float.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Text;
        TextValue = value ?? string.Empty;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Integer;
        IntegerValue = value;
        TextValue = string.Empty;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Float;
        FloatValue = value;
        TextValue = string.Empty;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    public string TextValue { get; }

    public long IntegerValue { get; }

    public double FloatValue { get; }
}
