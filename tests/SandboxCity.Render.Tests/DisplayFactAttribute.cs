namespace SandboxCity.Render.Tests;

/// <summary>
/// A test that opens a window. Without a display raylib does not throw: it ends the whole test
/// host, so such tests are skipped with a reason when DISPLAY is not set.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs a display (DISPLAY is not set)";
        }
    }
}

/// <summary>Window tests share raylib's single window and GL context, so they run one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
