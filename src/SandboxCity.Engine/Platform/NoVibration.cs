namespace SandboxCity.Engine.Platform;

/// <summary>A device without a vibration motor.</summary>
public sealed class NoVibration : IVibration
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly NoVibration Instance = new();

    /// <summary>Always false.</summary>
    public bool HasVibrator => false;

    /// <summary>Does nothing.</summary>
    public void Vibrate(long milliseconds)
    {
    }

    /// <summary>Does nothing: there is nothing to stop.</summary>
    public void Cancel()
    {
    }
}
