namespace SandboxCity.Engine.Input;

/// <summary>A line of an input script that cannot be read; the message names the file and the line.</summary>
public sealed class InputScriptException : FormatException
{
    /// <summary>A read error at a line of a script; the message is "source:line: problem".</summary>
    public InputScriptException(string source, int lineNumber, string problem)
        : base($"{source}:{lineNumber}: {problem}")
    {
        Source = source;
        LineNumber = lineNumber;
    }

    /// <summary>The script's file name (or the name the caller gave).</summary>
    public new string Source { get; }

    /// <summary>1-based line number.</summary>
    public int LineNumber { get; }
}
