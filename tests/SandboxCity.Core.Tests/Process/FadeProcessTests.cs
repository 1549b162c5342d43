/*
 * Checks that fades write the right alpha on the way and land exactly on their end value, for UI
 * graphics and for sprites. Graphic fades are built with their range and launched, while a
 * SpriteFadeProcess gets its target, end alpha, duration, delay and completion callback through
 * SetInfo first. The manager then advances them with hand-picked frame times, and the tests read
 * the colour back from the target. The last tests destroy the target midway and expect the fade to
 * cancel without reporting completion.
 */
using System.Numerics;
using SandboxCity.Core.Process;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Core.Tests.Process;

[Collection("Engine")]
public sealed class FadeProcessTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly ProcessManager manager = new();

    /// <summary>
    /// Each label selects one constructor call in the test's switch. The true flag starts the fade
    /// from the graphic's present alpha, while false gives the same start as leaving it out: 1 for
    /// a fade in and 0 for a fade out. In this code "in" runs towards clear and "out" towards
    /// opaque.
    /// </summary>
    public static TheoryData<string, float, float, float> Constructors => new()
    {
        // constructor, the graphic's alpha when the fade is made, expected start, expected end
        { "in()", 0.8f, 1f, 0f },
        { "in(current)", 0.8f, 0.8f, 0f },
        { "in(!current)", 0.8f, 1f, 0f },
        { "in(end 0.3)", 0.8f, 1f, 0.3f },
        { "in(0.2, 0.6)", 0.8f, 0.2f, 0.6f },
        { "in(end 0.5, current)", 0.8f, 0.8f, 0.5f },
        { "in(end 0.5, !current)", 0.8f, 1f, 0.5f },
        { "out()", 0.4f, 0f, 1f },
        { "out(current)", 0.4f, 0.4f, 1f },
        { "out(!current)", 0.4f, 0f, 1f },
        { "out(end 0.3)", 0.4f, 0f, 0.3f },
        { "out(0.2, 0.6)", 0.4f, 0.2f, 0.6f },
        { "out(end 0.5, current)", 0.4f, 0.4f, 0.5f },
        { "out(end 0.5, !current)", 0.4f, 0f, 0.5f },
    };

    [Fact]
    public void AUiImage_FadesThroughItsColoursAlpha_AndEndsClear()
    {
        var image = new SceneObject("image").AddComponent<SandboxCity.Engine.UI.Image>();
        image.Color = new SandboxCity.Engine.Rendering.Models.ColorRgba(200, 100, 50, 255);
        manager.LaunchProcess(new FadeInProcess(0.5f, new GraphicFade(image)));
        // Forty frames of 0.02 s make 0.8 s, well past the 0.5 s fade, so the check reads the
        // settled colour and rounding in the summed time cannot matter.
        for (var i = 0; i < 40; i++)
        {
            manager.UpdateProcesses(0.02f);
        }

        Assert.Equal(new SandboxCity.Engine.Rendering.Models.ColorRgba(200, 100, 50, 0), image.Color);
    }

    [Theory]
    [MemberData(nameof(Constructors))]
    public void FadeConstructors_TakeTheirStartAndEnd_AndTheFadeEndsExactlyOnTheEnd(string kind, float alphaNow, float start, float end)
    {
        var graphic = new TestGraphic(alphaNow);
        // The last arm has no label of its own and serves "out(end 0.5, !current)", so a new row
        // in the table needs its own arm above it.
        InterpolateProcess fade = kind switch
        {
            "in()" => new FadeInProcess(1f, graphic),
            "in(current)" => new FadeInProcess(1f, graphic, true),
            "in(!current)" => new FadeInProcess(1f, graphic, false),
            "in(end 0.3)" => new FadeInProcess(1f, graphic, 0.3f),
            "in(0.2, 0.6)" => new FadeInProcess(1f, graphic, 0.2f, 0.6f),
            "in(end 0.5, current)" => new FadeInProcess(1f, graphic, 0.5f, true),
            "in(end 0.5, !current)" => new FadeInProcess(1f, graphic, 0.5f, false),
            "out()" => new FadeOutProcess(1f, graphic),
            "out(current)" => new FadeOutProcess(1f, graphic, true),
            "out(!current)" => new FadeOutProcess(1f, graphic, false),
            "out(end 0.3)" => new FadeOutProcess(1f, graphic, 0.3f),
            "out(0.2, 0.6)" => new FadeOutProcess(1f, graphic, 0.2f, 0.6f),
            "out(end 0.5, current)" => new FadeOutProcess(1f, graphic, 0.5f, true),
            _ => new FadeOutProcess(1f, graphic, 0.5f, false),
        };

        // The start is settled in the constructor, before launch, so a change to the graphic
        // between the two would not move it.
        Assert.Equal(start, fade.startValue);
        manager.LaunchProcess(fade);
        manager.UpdateProcesses(0.5f);
        // Half of the one-second run gives the midpoint: "in(end 0.5, current)" goes from 0.8 to
        // 0.5 and must show 0.65 here. The tolerance covers rounding in the interpolation, whereas
        // the end value below is compared exactly.
        Assert.Equal(start + ((end - start) * 0.5f), graphic.Alpha, 1e-6f);
        manager.UpdateProcesses(0.5f);

        Assert.Equal(end, graphic.Alpha);
        // Two updates give two writes, so neither construction nor launch touches the graphic.
        Assert.Equal(2, graphic.Written.Count);
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.6f), graphic.Rgb);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void SpriteFade_StartsFromTheSpriteAlpha_TintsWhite_AndEndsExactlyOnTheTarget()
    {
        var sprite = new SceneObject("sprite").AddComponent<TestSprite>();
        var fade = new SpriteFadeProcess();
        var completed = 0;
        fade.SetInfo(sprite, 0.1f, 1f, 0.5f, () => completed++);
        // SetInfo has already read the sprite's alpha, before the process is launched.
        Assert.Equal(0.8f, fade.fromAlpha);
        manager.LaunchProcess(fade);

        manager.UpdateProcesses(0.5f);
        // This frame uses up the 0.5 s delay and leaves the sprite's red tint alone; the switch to
        // white comes with the first frame of the run.
        Assert.Equal(new Vector4(1f, 0f, 0f, 0.8f), sprite.Color);

        var seen = new List<Vector4>();
        for (var frame = 0; frame < 4; frame++)
        {
            manager.UpdateProcesses(0.25f);
            seen.Add(sprite.Color);
        }

        // A quarter of the way from 0.8 to 0.1 is 0.8 - 0.175 = 0.625.
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.8f - (0.7f * 0.25f)), seen[0]);
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.1f), seen[^1]);
        Assert.Equal(sprite.Color, fade.curColor);
        Assert.Equal(1, completed);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void SpriteFade_OfTheEnginesSpriteRenderer_FadesItsTint_AndEndsExactlyOnTheTarget()
    {
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        // Alpha is stored as a byte here, and 204 / 255 gives the 0.8 expected as the starting
        // alpha.
        sprite.Color = new ColorRgba(255, 0, 0, 204);
        var fade = new SpriteFadeProcess();
        var completed = 0;
        fade.SetInfo(sprite, 0.1f, 1f, 0.5f, () => completed++);
        Assert.Equal(0.8f, fade.fromAlpha);
        manager.LaunchProcess(fade);

        manager.UpdateProcesses(0.5f);
        Assert.Equal(new ColorRgba(255, 0, 0, 204), sprite.Color);
        manager.UpdateProcesses(0.5f);
        // Halfway from 0.8 to 0.1 is 0.45, and 0.45 * 255 = 114.75 is stored as 115.
        Assert.Equal(new ColorRgba(255, 255, 255, 115), sprite.Color);
        manager.UpdateProcesses(0.5f);
        // The run ended on the update before, so this one must neither change the colour nor call
        // the completion callback again.
        manager.UpdateProcesses(0.5f);

        // The end alpha 0.1 becomes 25.5 on the byte scale and is stored as 26.
        Assert.Equal(new ColorRgba(255, 255, 255, 26), sprite.Color);
        Assert.Equal(1, completed);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void SpriteFade_OfADestroyedSpriteRenderer_CancelsItself()
    {
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        var fade = new SpriteFadeProcess();
        var completed = 0;
        fade.SetInfo(sprite, 0f, 1f, 0f, () => completed++);
        manager.LaunchProcess(fade);
        manager.UpdateProcesses(0.5f);

        // Just the component is destroyed and its scene object stays, so the fade has to notice
        // the loss of the renderer itself.
        engine.DestroyImmediate(sprite);
        manager.UpdateProcesses(0.5f);

        Assert.Equal(ProcessState.CANCELLED, fade.State);
        Assert.Equal(0, completed);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void SpriteFade_OfADestroyedSprite_CancelsItselfAtTheNextUpdate()
    {
        var sprite = new SceneObject("sprite").AddComponent<TestSprite>();
        var fade = new SpriteFadeProcess();
        var completed = 0;
        fade.SetInfo(sprite, 0f, 1f, 0f, () => completed++);
        // Both the SetInfo callback and the terminate callback raise the same counter, so a count
        // of 0 proves that cancelling runs neither.
        fade.TerminateCallback += () => completed++;
        manager.LaunchProcess(fade);
        manager.UpdateProcesses(0.5f);

        // Here the whole scene object goes, taking the sprite component with it; a single update
        // is then enough to cancel the fade and remove it from the manager.
        engine.DestroyImmediate(sprite.SceneObject);
        manager.UpdateProcesses(0.5f);

        Assert.Equal(ProcessState.CANCELLED, fade.State);
        Assert.Equal(0, completed);
        Assert.Empty(manager.Processes);
    }
}
