using System.Numerics;
using SandboxCity.Core.Process;

namespace SandboxCity.Core.Tests.Process;

/// <summary>A UI graphic with a colour that records every alpha written to it; the fades may change only its alpha.</summary>
internal sealed class TestGraphic(float alpha) : IFadeGraphic
{
    private float alpha = alpha;

    public Vector3 Rgb { get; } = new(0.2f, 0.4f, 0.6f);

    public List<float> Written { get; } = [];

    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = value;
            Written.Add(value);
        }
    }
}
