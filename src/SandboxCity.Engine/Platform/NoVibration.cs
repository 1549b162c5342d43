namespace SandboxCity.Engine.Platform;

/// <summary>A device without a vibration motor.</summary>
public sealed class NoVibration : IVibration
{
    public static readonly NoVibration Instance = new();

    public bool HasVibrator => false;

    public void Vibrate(long milliseconds)
    {
    }

    public void Cancel()
    {
    }
}
