namespace SandboxCity.Desktop.Tests;

/// <summary>A table of cases that each run the program on a <see cref="VirtualScreen"/> of their own; skipped with a reason without Xvfb.</summary>
public sealed class VirtualScreenTheoryAttribute : TheoryAttribute
{
    public VirtualScreenTheoryAttribute()
    {
        if (!VirtualScreen.Available)
        {
            Skip = "needs Xvfb for a virtual screen of its own";
        }
    }
}
