namespace SandboxCity.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Normal progress (a scene loaded, a file saved).</summary>
    Info,
    /// <summary>A fault the program recovered from (a bad file replaced by defaults).</summary>
    Warning,
    /// <summary>A failure that lost something or stopped a feature.</summary>
    Error,
}
