using SandboxCity.Game.Services.Tracking;

namespace SandboxCity.Game.Scenes;

/// <summary>The authored fields of the boot checks.</summary>
public sealed class BootContent
{
    /// <summary>Wait for a local network before the gates.</summary>
    public bool checkInternet { get; set; }

    /// <summary>Hashed id of the test device the consent debug geography applies to.</summary>
    public string IDTest { get; set; } = string.Empty;

    /// <summary>The analytics trackers the tracking manager creates, in order.</summary>
    public List<TrackerType> trackerTypes { get; set; } = [TrackerType.Firebase];
}
