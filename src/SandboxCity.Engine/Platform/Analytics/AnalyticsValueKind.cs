namespace SandboxCity.Engine.Platform.Analytics;

/// <summary>The value types an analytics parameter can carry.</summary>
public enum AnalyticsValueKind
{
    /// <summary>A string, at most <see cref="AnalyticsRules.MaxTextValueLength"/> characters.</summary>
    Text,
    /// <summary>A 64-bit integer.</summary>
    Integer,
    /// <summary>A 64-bit float.</summary>
    Float,
}
