namespace SandboxCity.Engine.Platform.Analytics;

/// <summary>The value types an analytics parameter can carry.</summary>
public enum AnalyticsValueKind
{
    Text,
    Integer,
    Float,
}
