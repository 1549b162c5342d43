using System.Numerics;
using SandboxCity.Core.Process;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Process;

/// <summary>A red, slightly clear sprite on a scene object, so destroying the object makes it gone.</summary>
internal sealed class TestSprite : Component, ISpriteGraphic
{
    public Vector4 Color { get; set; } = new(1f, 0f, 0f, 0.8f);
}
