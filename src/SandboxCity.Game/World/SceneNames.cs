namespace SandboxCity.Game.World;

/// <summary>The scenes of the build, by index.</summary>
public static class SceneNames
{
    public const string Loading = "loading";
    public const string Home = "home";
    public const string MapCity = "map_city";
    public const string MapDesert = "map_desert";
    public const string MapBlock = "map_block";

    public const int LoadingIndex = 0;
    public const int HomeIndex = 1;

    /// <summary>Scene names in build order; the index is the build index.</summary>
    public static readonly IReadOnlyList<string> BuildList = [Loading, Home, MapCity, MapDesert, MapBlock];

    /// <summary>The only sorting layer.</summary>
    public const string DefaultSortingLayer = "Default";
}
