namespace SandboxCity.Engine.Diagnostics;

/// <summary>
/// The platform log. Lines go to standard output unless output is switched off
/// (the game switches it off at boot); <see cref="ForceOutput"/> keeps it on for development.
/// </summary>
/// <remarks>
/// <para>The capture hook sees every line, also those written after output was switched off, so tests
/// can check the system's messages whatever the switch says.</para>
/// <para>Like the rest of the process-wide state, the log starts afresh with each new engine: output
/// on, <see cref="ForceOutput"/> off, no capture hook, standard output. Set them after creating the
/// engine.</para>
/// </remarks>
public static class Log
{
    private static bool outputEnabled = true;

    static Log()
    {
        GameEngine.Created += static _ => Reset();
    }

    /// <summary>Called for every line with its level and text, whether or not output is on.</summary>
    public static event Action<LogLevel, string>? Captured;

    /// <summary>Where enabled lines are written; standard output by default.</summary>
    public static TextWriter Output { get; set; } = Console.Out;

    /// <summary>When set (the desktop's --log flag), output stays on after the game switches it off.</summary>
    public static bool ForceOutput { get; set; }

    /// <summary>Whether lines are written to <see cref="Output"/>.</summary>
    public static bool OutputEnabled => outputEnabled || ForceOutput;

    /// <summary>Switches output on or off for the rest of the run; lines are still captured.</summary>
    public static void SetOutputEnabled(bool enabled) => outputEnabled = enabled;

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line: something went wrong and the program carries on.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line: something failed that a player or maintainer should hear of.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error that stops the start: always printed to standard error, whatever the switch says.</summary>
    public static void Fatal(string message)
    {
        Captured?.Invoke(LogLevel.Error, message);
        Console.Error.WriteLine(message);
    }

    /// <summary>
    /// A warning the player must hear of even with the log switched off (saving is off, for one):
    /// captured as a warning and always printed to standard error.
    /// </summary>
    public static void Alert(string message)
    {
        Captured?.Invoke(LogLevel.Warning, message);
        Console.Error.WriteLine(message);
    }

    /// <summary>Hands the line to the capture hook, then writes it to the output unless output is off.</summary>
    public static void Write(LogLevel level, string message)
    {
        Captured?.Invoke(level, message);
        if (!OutputEnabled)
        {
            return;
        }

        var prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        Output.WriteLine(prefix + message);
    }

    /// <summary>Back to the state of a fresh process: output on and not forced, no capture, standard output.</summary>
    public static void Reset()
    {
        outputEnabled = true;
        ForceOutput = false;
        Captured = null;
        Output = Console.Out;
    }
}
