namespace SandboxCity.Desktop.Tests;

/// <summary>A table of cases that each run the program on a virtual screen of their own (<see cref="DesktopProcess.StartOnScreen"/>); skipped with a reason without xvfb-run.</summary>
public sealed class VirtualScreenTheoryAttribute : TheoryAttribute
{
    public VirtualScreenTheoryAttribute()
    {
        if (!DesktopProcess.CanStartOnScreen)
        {
            Skip = "needs xvfb-run for a virtual screen of its own";
        }
    }
}
