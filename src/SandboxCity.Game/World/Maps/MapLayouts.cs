namespace SandboxCity.Game.World.Maps;

/// <summary>The authored layout of each map scene, by scene name.</summary>
public static class MapLayouts
{
    public static MapLayout For(string sceneName) => sceneName switch
    {
        SceneNames.MapCity => CityLayoutBuilder.Build(),
        SceneNames.MapDesert => DesertLayoutBuilder.Build(),
        SceneNames.MapBlock => BlockLayoutBuilder.Build(),
        _ => throw new ArgumentOutOfRangeException(nameof(sceneName), sceneName, "Not a map scene."),
    };
}
