using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The map object of a map scene: its kind, sky, the player's start point, the road and margin
/// waypoint grids (cells may be empty) with the extents in use, and the start content rows.
/// </summary>
/// <remarks>
/// The map goes with its scene; the next map scene's copy becomes the instance when it loads. It
/// carries no singleton marker: it is never made from a template nor kept across scene loads.
/// </remarks>
public class MapBase : SerializedSingleton<MapBase>
{
    public MapType MapType;

    /// <summary>The sky drawn behind the map; set when the map is created.</summary>
    public Sky? sky;

    /// <summary>Fog colour and distance that go with the sky.</summary>
    public MapFog fog = new();

    public Transform? point_player;

    public List<DataStartInfo> _dataStartInfos = [];

    public List<DataStartRewardInfo> _dataStartRewardInfos = [];

    public Transform?[,] Margin = new Transform?[0, 0];

    public (int x, int y) sizePointMargin;

    public Transform?[,] Road = new Transform?[0, 0];

    public (int x, int y) sizePointRoad;

    /// <summary>The start content spawned by <see cref="LoadMap"/>.</summary>
    [RuntimeOnly]
    public List<SceneObject>? objStart;

    /// <summary>Sets the sky.</summary>
    protected override void Init() => ApplySky();

    /// <summary>Spawns the map's start content; a plain map has none.</summary>
    public virtual void LoadMap()
    {
    }

    /// <summary>Returns what the map spawned to its pools; entries already returned are skipped.</summary>
    public virtual void UnloadMap()
    {
        objStart = null;
    }

    /// <summary>Hands the map's sky and fog to the renderer.</summary>
    protected void ApplySky()
    {
        if (sky is null)
        {
            return;
        }

        var settings = Engine.Rendering.Settings;
        settings.Sky = sky;
        settings.FogColor = fog.Color;
        settings.FogStart = fog.Start;
        settings.FogEnd = fog.End;
    }
}
