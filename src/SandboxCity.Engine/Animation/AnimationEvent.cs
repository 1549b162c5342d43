namespace SandboxCity.Engine.Animation;

/// <summary>
/// A call, at a normalized time of a clip (0 = start, 1 = end), of the named operation on the
/// components of the animator's object. The operation takes no parameter, or one that receives
/// <see cref="Argument"/>.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);
