using System.Numerics;
using SandboxCity.Engine;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Desktop;

/// <summary>
/// The placement benchmark (--bench-scene placed): the real game is started on the city, with its
/// start content and pickups, and the city is filled up to its limit of placed objects (maps.json)
/// with catalogue objects with bodies on open ground round the start point; frames are measured
/// once they have come to rest. The consent form and an
/// app-open ad, where they show, are answered by the player or an input script.
/// </summary>
public sealed class PlacedBench
{
    public const string Name = "placed";

    /// <summary>Frames between placing and measuring, for the bodies to settle.</summary>
    public const int SettleFrames = 90;

    private const float Spacing = 3f;

    private static readonly (ShopType Kind, int Id)[] Mix =
    [
        (ShopType.Decor, 5), (ShopType.Decor, 6), (ShopType.Decor, 7), (ShopType.Decor, 3), (ShopType.Decor, 4),
        (ShopType.Decor, 0), (ShopType.Decor, 2), (ShopType.Ally, 0), (ShopType.Enemy, 1), (ShopType.Neutral, 1),
    ];

    private bool started;
    private int settle = -1;

    /// <summary>True once the placed objects have had time to settle.</summary>
    public bool IsReady => settle == 0;

    public int Placed { get; private set; }

    /// <summary>Called once per frame: starts the city from the title, then places the objects.</summary>
    public void Advance(GameEngine engine)
    {
        var game = GameController.Instance.Alive();
        var modes = Game.UI.UIManager.Instance.Alive()?.ModePanel;
        if (!started && modes != null && game != null)
        {
            started = true;
            modes.Mode(SceneNames.MapCity);
            return;
        }

        if (settle < 0 && game != null && game.IsPlaying)
        {
            Place(engine);
            settle = SettleFrames;
        }
        else if (settle > 0)
        {
            settle--;
        }
    }

    /// <summary>A grid of objects round the start point, each on open ground (where a ray from above meets the Ground layer first).</summary>
    private void Place(GameEngine engine)
    {
        var pool = GameManager.Instance.Alive()?.Pool;
        var placement = InstanceObjController.Instance.Alive();
        var start = Game.World.Maps.MapBase.Instance.Alive()?.point_player;
        if (pool is null || placement == null || start == null)
        {
            return;
        }

        var center = start.Position;
        var count = placement.Limit;
        for (var ring = 3; Placed < count && ring < 60; ring++)
        {
            for (var step = 0; step < ring * 8 && Placed < count; step++)
            {
                var angle = step * MathF.Tau / (ring * 8);
                var point = center + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (ring * Spacing);
                if (!engine.Physics.Raycast(point + new Vector3(0f, 60f, 0f), -Vector3.UnitY, out var hit, 120f, ~0, Engine.Physics.TriggerQuery.Ignore)
                    || hit.SceneObject.Layer != Layers.Ground)
                {
                    continue;
                }

                var (kind, id) = Mix[Placed % Mix.Length];
                var obj = pool.InstantiateObj(kind, id);
                obj.Transform.Position = hit.Point + placement.up;
                obj.SetInfo(GenerateType.OnShop, kind, id);
                placement.objall.Add(obj);
                Placed++;
            }
        }
    }
}
