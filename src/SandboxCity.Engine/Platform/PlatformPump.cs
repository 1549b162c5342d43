using SandboxCity.Engine.Loop;

namespace SandboxCity.Engine.Platform;

/// <summary>Delivers the platform stand-ins' answers once per frame, on real time.</summary>
internal sealed class PlatformPump(PlatformServices platform) : IFrameSystem
{
    public void OnFrame(GameTime time) => platform.Update(time.UnscaledDeltaTime);
}
