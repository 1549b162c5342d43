/*
 * Checks the values that drawing and timed components report, without a drawing backend. Most
 * tests build one object, set a few properties and read the derived ones back. The effect and
 * sound test also needs time to pass, which it gets from Run, a helper that steps the engine loop
 * in slices of 0.05 seconds.
 */
using System.Numerics;
using SandboxCity.Engine.Audio;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Tests.Rendering;

/// <summary>What renderers, cameras, builders, targets and timed effects report about themselves.</summary>
[Collection("Engine")]
public sealed class DrawingStateTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void ALineHasTwoEnds_ReadBackAsSet_AndOtherIndicesAreRefused()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.SetPosition(1, new Vector3(4, 5, 6));

        Assert.Equal(2, line.PositionCount);
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(0));
        Assert.Equal(new Vector3(4, 5, 6), line.GetPosition(1));
        // Valid indices are 0 and 1, so 2 and -1 probe just past either end.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.Zero));
    }

    [Fact]
    public void ACameraLooksAlongItsNodesForwardAxis_AndTakesTheAspectOfWhatItDrawsInto()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // A quarter turn about Y carries +Z to +X, so the expected +X view direction also fixes +Z
        // as the forward axis.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        Assert.True(Vector3.Distance(Vector3.UnitX, camera.ViewDirection) < 1e-5f);
        Assert.Equal(1280f / 720f, camera.AspectFor(1280, 720));
        Assert.Equal(100f, camera.AspectFor(100, 0)); // a window of no height does not divide by zero

        camera.TargetTexture = new RenderTarget(200, 100);
        // The target's 200 / 100 wins over the window size passed in, which would give about 1.78.
        Assert.Equal(2f, camera.AspectFor(1280, 720));
    }

    [Fact]
    public void TheOwnMaterialIsACopy_AndTheLayerBitFollowsTheObjectsLayer()
    {
        var paint = new Material("paint");
        var obj = new SceneObject("box") { Layer = 5 };
        var renderer = MeshRenderer.Attach(obj, new MeshBuilder().Box(Vector3.Zero, Vector3.One, ColorRgba.White).Build(), paint);

        Assert.Equal(1 << 5, renderer.LayerBit);
        var own = renderer.Material!;
        Assert.NotSame(paint, own);
        // The first read makes the copy and later reads return it; a fresh copy per read would
        // lose changes made through an earlier one.
        Assert.Same(own, renderer.Material);
        obj.Layer = 9;
        // The bit is worked out from the object's current layer, 32 for layer 5 and 512 for layer
        // 9, so a value cached at attach time would fail here.
        Assert.Equal(1 << 9, renderer.LayerBit);
    }

    [Fact]
    public void TheBuilderCountsThreeVerticesPerTriangle()
    {
        var builder = new MeshBuilder();
        Assert.Equal((0, 0), (builder.VertexCount, builder.TriangleCount));

        builder.Box(Vector3.Zero, Vector3.One, ColorRgba.White);

        // Six faces of two triangles make 12, and with no vertex shared between triangles that is
        // 36 vertices.
        Assert.Equal((36, 12), (builder.VertexCount, builder.TriangleCount));
        Assert.Equal(12, builder.Build().TriangleCount);
    }

    [Fact]
    public void ReleasingATarget_IsRecorded()
    {
        var target = new RenderTarget(64, 64, depthBits: 24);
        Assert.False(target.IsReleased);

        target.Release();

        Assert.True(target.IsReleased);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTarget(64, 64, depthBits: 8));
    }

    [Fact]
    public void TimedEffects_CountTheirCycleAndPlayback_AndStartOverAtTheirEnd()
    {
        var effect = new SceneObject("effect").AddComponent<ParticleSystem>();
        effect.Duration = 1f;
        effect.Looping = true;
        effect.Play();
        var sound = new SceneObject("speaker").AddComponent<SoundSource>();
        sound.ClipLength = 1f;
        sound.Loop = true;
        sound.Play();

        Run(0.5f);
        Assert.Equal(0.5f, effect.Time, 2);
        Assert.Equal(0.5f, sound.PlaybackTime, 2);

        // Together with the first run 1.2 seconds have passed, so a one-second cycle has wrapped
        // once and stands at 0.2.
        Run(0.7f);
        Assert.Equal(0.2f, effect.Time, 2);
        Assert.Equal(0.2f, sound.PlaybackTime, 2);
    }

    private void Run(float seconds)
    {
        // Adding 0.05 repeatedly drifts, and the small margin stops a sum just short of the goal
        // from causing an extra step. For 0.5 seconds the loop makes 10 steps.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            engine.Loop.Step(0.05f);
        }
    }
}
