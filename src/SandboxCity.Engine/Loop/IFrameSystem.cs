namespace SandboxCity.Engine.Loop;

/// <summary>An engine service that runs at a fixed slot of every frame (input, navigation, animation, tweens, platform).</summary>
public interface IFrameSystem
{
    /// <summary>Runs the system's work for this frame; called once per frame by the loop.</summary>
    void OnFrame(GameTime time);
}
