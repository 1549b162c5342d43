namespace SandboxCity.Engine.Input;

/// <summary>A source of device input: the desktop's devices, a replayed script, or a test's virtual device.</summary>
public interface IInputDevice
{
    /// <summary>Writes the devices' state for frame <paramref name="frame"/> into <paramref name="state"/> (which holds last frame's values).</summary>
    void Poll(DeviceState state, long frame);
}
