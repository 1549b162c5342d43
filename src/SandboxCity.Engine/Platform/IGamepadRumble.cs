namespace SandboxCity.Engine.Platform;

/// <summary>The gamepad's rumble motors, given by the window backend (the engine itself has no device access).</summary>
public interface IGamepadRumble
{
    /// <summary>Whether a gamepad with rumble is connected now.</summary>
    bool IsGamepadAvailable { get; }

    /// <summary>Runs both motors at a strength of 0 to 1 for the given seconds.</summary>
    void Rumble(float strength, float seconds);
}
