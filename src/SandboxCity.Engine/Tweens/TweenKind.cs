/*
 * Selects which value Begin reads and Apply writes.
 */
namespace SandboxCity.Engine.Tweens;

internal enum TweenKind
{
    Delay,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    Float,
    Fill,
}
