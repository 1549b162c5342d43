using SandboxCity.Engine.Objects;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Timing;

/// <summary>
/// Holds game time while a full-screen ad (or another platform screen that takes all input) covers
/// a map being played, as its own reason of the time control: the player cannot act under it, so
/// nothing may act on the player either (the interstitial after a revive must not let a chaser
/// kill them again). A pause by the P key or the pause menu and the slow-motion speed are left as
/// they were.
/// </summary>
/// <remarks>
/// The state is checked every frame rather than told by ad events, so the hold follows the screen
/// that is really up, and comes back if something resets the time control while it is.
/// </remarks>
public sealed class CoveredTimeHold : Component
{
    private GameController? game;

    /// <summary>Whether this hold keeps game time still now.</summary>
    public bool IsHolding => TimeControl.Of(Engine).IsHeldBy(this);

    /// <summary>The hold on the map controller's object, added once.</summary>
    public static CoveredTimeHold For(GameController game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var hold = game.GetComponent<CoveredTimeHold>();
        if (hold == null)
        {
            hold = game.SceneObject.AddComponent<CoveredTimeHold>();
        }

        hold.game = game;
        return hold;
    }

    protected override void Update()
    {
        var covered = game != null && game.IsPlaying && Engine.Platform is { IsBlockingInput: true };
        if (covered == IsHolding)
        {
            return;
        }

        var time = TimeControl.Of(Engine);
        if (covered)
        {
            time.Pause(this);
        }
        else
        {
            time.Resume(this);
        }
    }

    protected override void OnDisable()
    {
        if (IsHolding)
        {
            TimeControl.Of(Engine).Resume(this);
        }
    }
}
