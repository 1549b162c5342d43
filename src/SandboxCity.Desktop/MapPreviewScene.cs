using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Desktop;

/// <summary>A development view of one map: its world, a light, its sky and fog, and a camera above its start point.</summary>
public static class MapPreviewScene
{
    public static void Build(GameEngine engine, string sceneName)
    {
        var layout = sceneName switch
        {
            SceneNames.MapCity => CityLayoutBuilder.Build(),
            SceneNames.MapDesert => DesertLayoutBuilder.Build(),
            SceneNames.MapBlock => BlockLayoutBuilder.Build(),
            _ => throw new ArgumentOutOfRangeException(nameof(sceneName), sceneName, "Not a map scene."),
        };
        MapSceneBuilder.Build(engine, layout);

        var settings = engine.Rendering().Settings;
        var sky = new ColorRgba(layout.Sky.R, layout.Sky.G, layout.Sky.B);
        settings.Sky = new Sky(sceneName, sky, sky, settings.Sky.Ground);
        settings.FogColor = sky;
        settings.FogEnd = layout.FogDistance;
        settings.FogStart = layout.FogDistance * 0.35f;

        var sun = new SceneObject("sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(sun.Transform.Position + settings.DefaultLightDirection);

        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = layout.StartPoint + new Vector3(-30f, 28f, -40f);
        camera.Transform.LookAt(layout.StartPoint + new Vector3(0f, 0f, 10f));
    }
}
