namespace SandboxCity.Engine.Loop;

/// <summary>An engine service that runs at a fixed slot of every frame (input, navigation, animation, tweens, platform).</summary>
public interface IFrameSystem
{
    void OnFrame(GameTime time);
}
