using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Desktop;

/// <summary>A development view of one map: its world (which sets its sky and fog), a light, and a camera above its start point.</summary>
public static class MapPreviewScene
{
    public static void Build(GameEngine engine, string sceneName)
    {
        // The map object built with the scene sets its own sky and fog when it is created.
        var layout = MapLayouts.For(sceneName);
        MapSceneBuilder.Build(engine, layout);
        var settings = engine.Rendering.Settings;

        var sun = new SceneObject("sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(sun.Transform.Position + settings.DefaultLightDirection);

        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = layout.StartPoint + new Vector3(-30f, 28f, -40f);
        camera.Transform.LookAt(layout.StartPoint + new Vector3(0f, 0f, 10f));
    }
}
