/*
 * One scene is built and stepped once, then drawn by several renderers that differ only in their
 * fragment shader. Variants, renderers and samples are parallel arrays: the same index names a
 * shader, draws with it and holds its frame times. Run goes through all variants in each round,
 * discards the first round, and prints median, mean and 90th percentile per variant. Comparing
 * those rows separates the cost of lighting from that of fog.
 */
using System.Diagnostics;
using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.Models;
using SandboxCity.Game.World.Content;
using SandboxCity.Game.World.Maps;
using SandboxCity.Render;

namespace SandboxCity.Bench;

/// <summary>
/// What the fragment stage costs: the city map drawn at 1280 x 720 from the player's height, the
/// same geometry and culling each time, with our fragment stage (light and fog), ours without
/// fog, a trivial one (colours only) with fog, and a trivial one without. The variants take turns
/// every 20 frames so a changing machine load falls on all of them alike. Whole frames are timed
/// (submission, finishing and showing). Run: xvfb-run ... dotnet run -c Release -- --fragment-cost
/// </summary>
internal static class FragmentCostRun
{
    /// <summary>
    /// Shared head of the custom shaders; it comes first because GLSL wants the version directive
    /// before any other code. The literal ends without a line break, so an appended body continues
    /// on its last line and must not begin with a preprocessor directive.
    /// </summary>
    private const string Inputs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        """;

    /// <summary>
    /// A null fragment leaves the renderer on its own stage. In the fog variant the blend grows
    /// linearly over the range: with a range of 50 to 150, a distance of 100 gives 0.5. A range
    /// whose end does not exceed its start gives 0, which also avoids dividing by zero.
    /// </summary>
    private static readonly (string Name, string? Fragment)[] Variants =
    [
        ("ours: light and fog", null),
        ("ours without fog", Inputs + """
            void main()
            {
                vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
                float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
                finalColor = vec4(mix(base.rgb * (ambientColor + lightColor * diffuse), base.rgb, unlit), base.a);
            }
            """),
        ("trivial with fog", Inputs + """
            void main()
            {
                vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
                float distance = length(viewPosition - fragPosition);
                float fog = fogRange.y > fogRange.x ? clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
                finalColor = vec4(mix(base.rgb, fogColor, fog), base.a);
            }
            """),
        ("trivial", Inputs + """
            void main()
            {
                finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            }
            """),
    ];

    /// <summary>
    /// Needs at least 2 rounds, because the first yields no samples and the statistics index into
    /// the sorted samples.
    /// </summary>
    public static void Run(int rounds)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        GameModels.Register(engine);
        GameTemplates.Register(engine);
        var layout = MapLayouts.For("map_city");
        MapSceneBuilder.Build(engine, layout);
        var sun = new SceneObject("sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(sun.Transform.Position + engine.Rendering.Settings.DefaultLightDirection);
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = layout.StartPoint + new Vector3(0f, 3f, -6f);
        camera.Transform.LookAt(layout.StartPoint + new Vector3(0f, 1.5f, 20f));

        using var window = GameWindow.Open(1280, 720, "fragment cost");
        GameWindow.SetTargetFps(0);
        // Made after the window opens, since compiling shaders needs its graphics context.
        var renderers = Variants.Select(v => new SceneRenderer(engine, v.Fragment)).ToArray();
        var samples = Variants.Select(_ => new List<double>()).ToArray();
        // The only engine step: the scene then stands still, so every variant draws the same
        // state.
        engine.Loop.Step(1f / 60f);
        for (var round = 0; round < rounds; round++)
        {
            for (var v = 0; v < Variants.Length; v++)
            {
                for (var f = 0; f < 20; f++)
                {
                    var started = Stopwatch.GetTimestamp();
                    GameWindow.BeginFrame();
                    renderers[v].DrawFrame(1280, 720);
                    GameWindow.EndFrame();
                    // Round 0 warms up each renderer and is not recorded.
                    if (round > 0)
                    {
                        samples[v].Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    }
                }
            }
        }

        Console.WriteLine($"fragment cost at 1280x720, {renderers[0].Stats.DrawCalls} draw calls, {renderers[0].Stats.Triangles} triangles, {rounds - 1} rounds of 20 frames each");
        for (var v = 0; v < Variants.Length; v++)
        {
            // With 11 rounds each variant has 10 x 20 = 200 samples, so the median is read at
            // index 100 and p90 at index 180.
            var sorted = samples[v].Order().ToArray();
            Console.WriteLine($"  {Variants[v].Name,-22} median {sorted[sorted.Length / 2]:F2} ms, mean {sorted.Average():F2} ms, p90 {sorted[(int)(sorted.Length * 0.9)]:F2} ms");
        }

        // The window's using declaration ends with the method, so the renderers are released while
        // it is still open.
        foreach (var renderer in renderers)
        {
            renderer.Dispose();
        }
    }
}
