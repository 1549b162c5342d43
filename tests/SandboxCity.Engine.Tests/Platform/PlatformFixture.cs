/*
 * Gives each platform test its own data folder, clock and log capture. A test writes any override
 * first, then calls Create to build services over the real content settings and that folder, and
 * steps them itself. Dispose stops the log capture and then deletes the folder.
 */
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Settings;
using SandboxCity.Engine.Timing;

namespace SandboxCity.Engine.Tests.Platform;

/// <summary>
/// A temporary data folder with an optional settings override, over the repository's real
/// content defaults, and a way to build the services and step them frame by frame.
/// </summary>
public sealed class PlatformFixture : IDisposable
{
    public static readonly DateTime StartTime = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public PlatformFixture(string? overrideJson = null)
    {
        // A fresh GUID keeps tests from seeing each other's overrides and data files.
        DataFolder = Path.Combine(Path.GetTempPath(), "sandbox-platform-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        if (overrideJson is not null)
        {
            WriteOverride(overrideJson);
        }
    }

    public static string ContentFolder { get; } = FindContentFolder();

    public static string ContentSettingsPath => Path.Combine(ContentFolder, PlatformSettings.FileName);

    public string DataFolder { get; }

    public FixedCalendarClock Clock { get; } = new(StartTime);

    public LogCapture Logs { get; } = new();

    public void WriteOverride(string json) => File.WriteAllText(Path.Combine(DataFolder, PlatformSettings.FileName), json);

    /// <summary>
    /// The monotonic clock is built on the same fixed clock as the calendar, and the seed defaults
    /// to a constant, so runs are repeatable.
    /// </summary>
    public PlatformServices Create(int seed = 7, IScreenInfo? screen = null, IGamepadRumble? rumble = null) =>
        new(ContentSettingsPath, DataFolder, new EngineRandom(seed), Clock, new MonotonicClock(Clock), screen, rumble);

    public string DataFile(string name) => Path.Combine(DataFolder, name);

    public void Dispose()
    {
        Logs.Dispose();
        try
        {
            // An IOException, such as a file still being open, is swallowed so that cleanup cannot
            // fail a test that passed.
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string FindContentFolder()
    {
        // Climbs from the test binaries towards the root and takes the nearest content folder that
        // holds the settings file.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content", PlatformSettings.FileName);
            if (File.Exists(candidate))
            {
                return Path.GetDirectoryName(candidate)!;
            }
        }

        throw new InvalidOperationException("The content folder was not found above the test binaries.");
    }
}
