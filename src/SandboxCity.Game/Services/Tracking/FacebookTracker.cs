namespace SandboxCity.Game.Services.Tracking;

/// <summary>A tracker no configuration selects; it only keeps the data-collection switch.</summary>
public sealed class FacebookTracker : NoActionTracker
{
    public override void SetCollectDataEnabled(bool isEnabled) => canCollectData = isEnabled;
}
