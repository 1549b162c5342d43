using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.AI;

/// <summary>
/// Development, until the shop places characters: the "place_squad" button (F5) places a row of
/// five allies a few metres ahead of the player, with a lane in the middle to shoot through, and
/// a row of five enemies farther on, facing each other. They come from the spawn registry's pools and are placed as the shop places
/// (and removed with everything placed when the map goes).
/// </summary>
public sealed class FighterSquad : Component
{
    public const string Button = "place_squad";
    public const int PerSide = 5;

    /// <summary>Metres ahead of the player of the allies' row and of the enemies' row.</summary>
    public const float AlliesAhead = 5f;
    public const float EnemiesAhead = 17f;

    /// <summary>Metres between two soldiers of a row.</summary>
    public const float Spacing = 1.6f;

    /// <summary>The allies leave a lane this wide either side of the player's line of fire, so a shot reaches the enemies.</summary>
    public const float LaneHalfWidth = 1.2f;

    /// <summary>Rows a squad may move back to find free places, and the distance between two rows.</summary>
    private const int MaxRows = 12;
    private const float RowSpacing = 1.4f;

    /// <summary>A soldier within this of a place (at hip height) takes it.</summary>
    private const float OccupiedRadius = 0.5f;

    private const int SoldierLayers = (1 << Layers.Ally) | (1 << Layers.Enemy);

    /// <summary>How far from its place in the row a soldier may be moved to find open ground.</summary>
    private const float SearchReach = 4f;
    private const float SearchStep = 0.5f;

    public PlayerController? player;

    private readonly Collider[] occupant = new Collider[1];

    /// <summary>The soldiers placed by the last press.</summary>
    public List<ObjProcess> Placed { get; } = [];

    public static FighterSquad Add(SceneObject root, PlayerController player)
    {
        root.Engine.Input.Bindings.Bind(new ButtonBinding(Button, [KeyCode.F5], []));
        var squad = root.AddComponent<FighterSquad>();
        squad.player = player;
        return squad;
    }

    /// <summary>Places the two rows ahead of the player, allies of catalogue id 0 and enemies of id 0; false when nothing could be placed.</summary>
    public bool PlaceSquad()
    {
        var pool = GameManager.Instance.Alive()?.Pool;
        if (player == null || !player.SceneObject.ActiveInHierarchy || pool is null)
        {
            Log.Warning("FighterSquad: no player on a map or no spawn registry; no squad is placed.");
            return false;
        }

        var body = player.Transform.ChildCount > 0 ? player.Transform.GetChild(0) : player.Transform;
        var forward = Vector3.Normalize(new Vector3(body.Forward.X, 0f, body.Forward.Z));
        if (!float.IsFinite(forward.X))
        {
            forward = Vector3.UnitZ;
        }

        Placed.Clear();
        // A second squad stands in the next free rows: the allies' rows grow towards the player, the enemies' away from it.
        PlaceRow(pool, ShopType.Ally, player.Transform.Position + (forward * AlliesAhead), forward, -forward, lane: true);
        PlaceRow(pool, ShopType.Enemy, player.Transform.Position + (forward * EnemiesAhead), -forward, forward, lane: false);
        return Placed.Count > 0;
    }

    protected override void Update()
    {
        if (Engine.Input.GetButtonDown(Button))
        {
            PlaceSquad();
        }
    }

    /// <summary>
    /// A row across <paramref name="facing"/>; with <paramref name="lane"/> it leaves a gap in the
    /// middle to shoot through. A place where a soldier stands already moves one row along <paramref name="grow"/>.
    /// </summary>
    private void PlaceRow(World.Catalogue.ObjectPool pool, ShopType kind, Vector3 centre, Vector3 facing, Vector3 grow, bool lane)
    {
        var right = new Vector3(facing.Z, 0f, -facing.X);
        var yaw = Transform.LookRotation(facing, Vector3.UnitY);
        for (var i = 0; i < PerSide; i++)
        {
            var across = lane
                ? (i % 2 == 0 ? -1f : 1f) * (LaneHalfWidth + (i / 2 * Spacing))
                : (i - ((PerSide - 1) / 2f)) * Spacing;
            var at = centre + (right * across);

            // Soldiers count as placed objects: a full map takes no more.
            if (InstanceObjController.Instance.Alive() is { IsFull: true })
            {
                return;
            }

            if (!TryFreeRow(ref at, grow))
            {
                continue;
            }

            var soldier = pool.InstantiateObj(kind, 0);
            soldier.Transform.SetPositionAndRotation(at, yaw);
            soldier.SetInfo(GenerateType.OnShop, kind, 0);
            InstanceObjController.Instance.Alive()?.objall.Add(soldier);
            Placed.Add(soldier);
        }
    }

    /// <summary>The first of a few rows along <paramref name="grow"/> where nobody stands and the ground is walkable.</summary>
    private bool TryFreeRow(ref Vector3 at, Vector3 grow)
    {
        for (var row = 0; row < MaxRows; row++)
        {
            var spot = at + (grow * (row * RowSpacing));
            if (TryStand(ref spot) && !Occupied(spot))
            {
                at = spot;
                return true;
            }
        }

        return false;
    }

    private bool Occupied(Vector3 at) =>
        Engine.Physics.OverlapSphere(at + new Vector3(0f, 1f, 0f), OccupiedRadius, occupant, SoldierLayers, TriggerQuery.Ignore) > 0;

    /// <summary>
    /// Moves the point onto the walkable area's surface, to the nearest open spot within a few
    /// metres when a wall or a prop stands there; false where nobody can stand nearby.
    /// </summary>
    private bool TryStand(ref Vector3 at)
    {
        var grid = Engine.Navigation.Grid;
        if (grid is null)
        {
            return true;
        }

        for (var ring = 0f; ring <= SearchReach; ring += SearchStep)
        {
            var tries = ring == 0f ? 1 : 8;
            for (var i = 0; i < tries; i++)
            {
                var angle = i * MathF.PI / 4f;
                var spot = at + new Vector3(MathF.Cos(angle) * ring, 0f, MathF.Sin(angle) * ring);
                if (grid.TryCellAt(spot, out var cell) && grid.IsOpen(cell))
                {
                    at = new Vector3(spot.X, grid.Height(cell), spot.Z);
                    return true;
                }
            }
        }

        return false;
    }
}
