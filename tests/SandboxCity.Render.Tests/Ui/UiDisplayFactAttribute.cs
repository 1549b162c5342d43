namespace SandboxCity.Render.Tests.Ui;

/// <summary>
/// A fact that needs a window. Without a display raylib does not fail, it ends the whole test
/// process, so the test is skipped unless a display is there.
/// </summary>
public sealed class UiDisplayFactAttribute : FactAttribute
{
    public UiDisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "Needs a display: DISPLAY is not set (run under xvfb-run -a -s \"-screen 0 1280x720x24\").";
        }
    }
}
