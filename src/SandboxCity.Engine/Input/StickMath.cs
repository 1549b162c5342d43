using System.Numerics;

namespace SandboxCity.Engine.Input;

/// <summary>Dead zone and clamping shared by the gamepad sticks and the on-screen joysticks.</summary>
public static class StickMath
{
    /// <summary>
    /// Clamps a stick vector to length 1 and applies a radial dead zone: inside it the result is 0,
    /// outside it the length is rescaled so that it grows from 0 at the dead zone's edge to 1.
    /// </summary>
    public static Vector2 Apply(Vector2 raw, float deadZone)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y))
        {
            return Vector2.Zero;
        }

        var length = raw.Length();
        if (length <= deadZone || length == 0f)
        {
            return Vector2.Zero;
        }

        var clamped = MathF.Min(length, 1f);
        var scaled = deadZone >= 1f ? 0f : (clamped - deadZone) / (1f - deadZone);
        return raw / length * scaled;
    }
}
