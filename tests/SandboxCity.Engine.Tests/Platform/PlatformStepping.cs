using SandboxCity.Engine.Platform;

namespace SandboxCity.Engine.Tests.Platform;

/// <summary>Steps the services as the engine loop would.</summary>
public static class PlatformStepping
{
    /// <summary>Runs frames of <paramref name="frameSeconds"/> until at least <paramref name="seconds"/> have passed.</summary>
    public static void Run(this PlatformServices services, double seconds, float frameSeconds = 0.1f)
    {
        var frames = (int)Math.Ceiling((seconds / frameSeconds) - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            services.Update(frameSeconds);
        }
    }
}
