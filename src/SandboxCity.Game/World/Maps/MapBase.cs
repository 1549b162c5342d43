using System.Numerics;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.World.Maps;

/// <summary>
/// The map object of a map scene: its kind, sky, the player's start point, the road and margin
/// waypoint grids (cells may be empty) with the extents in use, the start content and reward rows,
/// and what it spawned from them.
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

    /// <summary>The most placed objects the map holds (maps.json); a placement past it is refused.</summary>
    public int placedLimit = MapStartContent.MaxPlacedLimit;

    /// <summary>Half the side of the square inside the map's edge walls, metres; no bound for a map built without an edge.</summary>
    public float halfExtent = float.PositiveInfinity;

    /// <summary>
    /// Whether a point lies within the map: inside its edge walls, no lower than where falling
    /// things are caught and no higher than the walls reach.
    /// </summary>
    public bool Contains(Vector3 point) =>
        MathF.Abs(point.X) <= halfExtent && MathF.Abs(point.Z) <= halfExtent
        && point.Y >= -MapBoundary.CatchDepth && point.Y <= MapBoundary.WallHeight;

    /// <summary>The start content spawned by <see cref="LoadMap"/>.</summary>
    [RuntimeOnly]
    public List<ObjProcess>? objStart;

    /// <summary>The pickups spawned by <see cref="LoadReward"/>.</summary>
    [RuntimeOnly]
    public List<RewardInMap>? _rewardInMaps;

    /// <summary>Sets the sky.</summary>
    protected override void Init() => ApplySky();

    /// <summary>Spawns the map's start content; a plain map has none.</summary>
    public virtual void LoadMap()
    {
    }

    /// <summary>Returns what the map spawned to its pools; entries already returned (killed, knocked down, removed) are skipped.</summary>
    public virtual void UnloadMap()
    {
        foreach (var obj in objStart ?? [])
        {
            if (obj != null && obj.SceneObject.ActiveSelf)
            {
                obj.DestroyObj();
            }
        }

        objStart = null;
        foreach (var reward in _rewardInMaps ?? [])
        {
            if (reward != null && reward.SceneObject.ActiveSelf)
            {
                reward.DestroyReward();
            }
        }

        _rewardInMaps = null;
    }

    /// <summary>
    /// Scatters the reward pickups over whole-unit points of the square -100..99 at height 0, each
    /// offering a random ad-unlocked entry of its row's kind. A map without start content gets none;
    /// a row whose kind has no such entry is skipped with a warning.
    /// </summary>
    public void LoadReward()
    {
        _rewardInMaps = [];
        if (_dataStartInfos.Count == 0 || GameManager.Instance.Alive()?.Pool is not { } pool)
        {
            return;
        }

        var random = Engine.Random;
        foreach (var row in _dataStartRewardInfos)
        {
            var candidates = pool.ShopData.FindUnitReward(row.ShopType);
            if (candidates.Count == 0)
            {
                Log.Warning($"Map '{SceneObject.Name}': no {row.ShopType} entry can be a reward; the row of {row.count} pickups is skipped.");
                continue;
            }

            for (var i = 0; i < row.count; i++)
            {
                var x = random.Range(-100, 100);
                var z = random.Range(-100, 100);
                var k = random.Range(0, candidates.Count);
                var reward = pool.InstanceRewardInMap().GetComponent<RewardInMap>()!;
                reward.Transform.Position = new Vector3(x, 0f, z);
                reward.SetInfo(candidates[k], row.ShopType);
                _rewardInMaps.Add(reward);
            }
        }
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
