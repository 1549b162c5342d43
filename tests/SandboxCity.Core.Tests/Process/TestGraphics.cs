using System.Numerics;
using SandboxCity.Core.Process;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Process;

/// <summary>A UI graphic with a colour; the fades may change only its alpha.</summary>
internal sealed class TestGraphic(float alpha) : IFadeGraphic
{
    public Vector3 Rgb { get; } = new(0.2f, 0.4f, 0.6f);

    public float Alpha { get; set; } = alpha;

    public List<float> Written { get; } = [];

    float IFadeGraphic.Alpha
    {
        get => Alpha;
        set
        {
            Alpha = value;
            Written.Add(value);
        }
    }
}

/// <summary>A sprite on a scene object, so destroying the object makes it gone.</summary>
internal sealed class TestSprite : Component, ISpriteGraphic
{
    public Vector4 Color { get; set; } = new(1f, 0f, 0f, 0.8f);
}
