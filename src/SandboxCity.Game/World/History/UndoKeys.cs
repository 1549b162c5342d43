using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.UI.Feedback;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.World.History;

/// <summary>
/// The map's undo history and its desktop keys: Ctrl+Z undoes, Ctrl+Y or Ctrl+Shift+Z redoes.
/// The history listens to the placement controller and the magic's deletions, and is cleared when
/// the map is left.
/// </summary>
public sealed class UndoKeys : Component
{
    /// <summary>The button that, with Ctrl, undoes (Z).</summary>
    public const string UndoButton = "undo";

    /// <summary>The button that, with Ctrl, redoes (Y).</summary>
    public const string RedoButton = "redo";

    private GameController? game;
    private InstanceObjController? listening;
    private MagicController? listeningMagic;

    /// <summary>The current map's history.</summary>
    public UndoHistory History { get; } = new();

    /// <summary>Binds Z and Y and puts the history beside the map controller.</summary>
    public static UndoKeys For(GameController game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var bindings = game.Engine.Input.Bindings;
        bindings.Bind(new ButtonBinding(UndoButton, [KeyCode.Z], []));
        bindings.Bind(new ButtonBinding(RedoButton, [KeyCode.Y], []));
        var keys = game.GetComponent<UndoKeys>();
        if (keys == null)
        {
            keys = game.SceneObject.AddComponent<UndoKeys>();
        }

        keys.game = game;
        game.MapLeaving += keys.History.Clear;
        return keys;
    }

    /// <summary>Undoes the last step that still applies.</summary>
    public bool Undo() => Apply(undo: true);

    /// <summary>Redoes the last undone step that still applies.</summary>
    public bool Redo() => Apply(undo: false);

    protected override void Update()
    {
        Listen();
        ListenToMagic();
        if (game == null || !game.IsPlaying)
        {
            return;
        }

        var input = Engine.Input;
        if (!input.GetKey(KeyCode.LeftControl) && !input.GetKey(KeyCode.RightControl))
        {
            return;
        }

        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (input.GetButtonDown(UndoButton))
        {
            Apply(undo: !shift);
        }
        else if (input.GetButtonDown(RedoButton))
        {
            Redo();
        }
    }

    private bool Apply(bool undo)
    {
        var placement = InstanceObjController.Instance;
        var pool = GameManager.Instance.Alive()?.Pool;
        if (placement == null || pool is null)
        {
            return false;
        }

        // What comes back frozen stays frozen the magic's way: grabbed and let go, it falls again.
        var magic = game != null ? game.MagicController : null;
        Action<ObjProcess, bool>? frozen = magic != null ? magic.KeepFrozen : null;
        var applied = undo ? History.Undo(placement, pool, frozen) : History.Redo(placement, pool, frozen);
        if (applied && History.LastApplied is { } what)
        {
            var name = Enum.TryParse<ShopType>(what.Kind, out var kind) && GameManager.Instance.Alive()?.ShopData is { } shop
                ? shop.NameOf(kind, what.Id)
                : what.Kind;
            NoticeEvent.Say((undo ? "Undone: " : "Redone: ") + name);
        }

        return applied;
    }

    // The placement controller is a scene singleton: follow whichever one is current.
    private void Listen()
    {
        var placement = InstanceObjController.Instance;
        if (ReferenceEquals(placement, listening))
        {
            return;
        }

        if ((object?)listening is not null)
        {
            listening.Placed -= History.RecordPlaced;
        }

        listening = placement;
        if (placement != null)
        {
            placement.Placed += History.RecordPlaced;
        }
    }

    private void ListenToMagic()
    {
        var magic = game != null ? game.MagicController : null;
        if (ReferenceEquals(magic, listeningMagic))
        {
            return;
        }

        if ((object?)listeningMagic is not null)
        {
            listeningMagic.Deleting -= History.RecordDeleted;
        }

        listeningMagic = magic;
        History.Magic = magic;
        if (magic != null)
        {
            magic.Deleting += History.RecordDeleted;
        }
    }
}
