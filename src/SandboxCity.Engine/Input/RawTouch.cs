using System.Numerics;

namespace SandboxCity.Engine.Input;

/// <summary>A touch as the device reports it: finger id and position in window pixels from the top-left corner.</summary>
public readonly record struct RawTouch(int FingerId, Vector2 WindowPosition);
