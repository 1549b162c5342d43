using System.Numerics;

namespace SandboxCity.Core.Process;

/// <summary>
/// A sprite the <see cref="SpriteFadeProcess"/> can drive: its tint as red, green, blue and alpha
/// from 0 to 1.
/// </summary>
/// <remarks>
/// A sprite that is an engine object counts as gone once destroyed; the fade then cancels itself.
/// </remarks>
public interface ISpriteGraphic
{
    /// <summary>The tint as (red, green, blue, alpha), each 0 to 1.</summary>
    Vector4 Color { get; set; }
}
