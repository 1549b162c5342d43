namespace SandboxCity.Engine.Platform;

/// <summary>The desktop's answers; tests may switch the authoring-tool flag on (every ad is then faked by the game).</summary>
public sealed class PlatformInfo(RuntimePlatform platform) : IPlatformInfo
{
    /// <inheritdoc/>
    public RuntimePlatform Platform { get; set; } = platform;

    /// <inheritdoc/>
    public bool IsRunningInAuthoringTool { get; set; }
}
