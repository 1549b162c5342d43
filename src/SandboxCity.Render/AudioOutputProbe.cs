namespace SandboxCity.Render;

/// <summary>
/// Tells, before the sound library is started, whether the machine has anywhere to send sound.
/// On Linux that is a sound card the kernel lists, or a sound server (PulseAudio, PipeWire) whose
/// socket is there; elsewhere the library is trusted to find the system's output.
/// </summary>
public static class AudioOutputProbe
{
    private const string CardList = "/proc/asound/cards";

    /// <summary>Whether an output device may exist; false only when it surely does not.</summary>
    public static bool HasOutput() =>
        !OperatingSystem.IsLinux() || HasOutput(ReadCardList(), SoundServerSockets().Any(File.Exists), Environment.GetEnvironmentVariable("PULSE_SERVER"));

    /// <summary>The decision on what was read: the kernel's card list (none when absent), a server socket, a configured server.</summary>
    public static bool HasOutput(string? cardList, bool serverSocket, string? pulseServer)
    {
        if (serverSocket || !string.IsNullOrWhiteSpace(pulseServer))
        {
            return true;
        }

        // The kernel writes "--- no soundcards ---" when it knows of none; a card line starts with its index.
        return cardList is not null && cardList.Split('\n').Any(line => line.TrimStart().Length > 0 && char.IsDigit(line.TrimStart()[0]));
    }

    private static string? ReadCardList()
    {
        try
        {
            return File.Exists(CardList) ? File.ReadAllText(CardList) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static IEnumerable<string> SoundServerSockets()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime))
        {
            yield break;
        }

        yield return Path.Combine(runtime, "pulse", "native");
        yield return Path.Combine(runtime, "pipewire-0");
    }
}
