using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Storage;
using SandboxCity.Game.Timing;
using SandboxCity.Game.UI.Feedback;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.World.Saving;

/// <summary>
/// Keeps each map's sandbox saved while it is played: when the map is left, when the game is
/// paused, every <see cref="Interval"/> seconds of play, and when the program ends on a map (then
/// written before the program goes on closing). The frame only turns the sandbox into
/// text; the file is written in the background, and only when the sandbox changed since the last
/// save (nothing is turned into text while nothing changes). <see cref="Continue"/> opens a map
/// with its save; the map started last is remembered in the player profile for Continue on the title.
/// </summary>
public sealed class SandboxAutosave : Component
{
    /// <summary>Seconds of play (real time, pauses not counted) between two saves.</summary>
    public const float Interval = 60f;

    /// <summary>The toast when a save of the sandbox is on its way to the file.</summary>
    public const string SavedNotice = "Saved";

    /// <summary>
    /// Saved objects placed back per frame on Continue: a full map comes back in a few seconds
    /// of frames that each stay short enough to draw the loading cover's progress.
    /// </summary>
    public const int RestorePerFrame = 20;

    private GameController? game;
    private SaveWriter? writer;
    private DataFolder? folder;
    private float sincePlayed;
    private bool wasPaused;
    private string? continuing;
    private int savedFingerprint;
    private bool mustWrite;
    private bool failureSaid;

    /// <summary>Saves asked for since the map started (unchanged sandboxes are not saved again; the writer may merge some).</summary>
    public int Saves { get; private set; }

    /// <summary>The writer of the saves; none without a data folder.</summary>
    public SaveWriter? Writer => writer;

    /// <summary>The save being placed back on Continue; none once it is all in (or nothing is being continued).</summary>
    public SandboxRestore? Restoring { get; private set; }

    /// <summary>Puts the autosave beside the map controller; without a data folder nothing is saved.</summary>
    public static SandboxAutosave For(GameController game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var autosave = game.GetComponent<SandboxAutosave>();
        if (autosave == null)
        {
            autosave = game.SceneObject.AddComponent<SandboxAutosave>();
        }

        autosave.game = game;
        autosave.folder = game.Engine.Storage;
        autosave.writer = autosave.folder is null ? null : new SaveWriter(autosave.folder);
        game.MapLeaving += autosave.OnMapLeaving;
        game.MapStarted += autosave.OnMapStarted;
        return autosave;
    }

    /// <summary>Whether the map has a save to continue.</summary>
    public bool HasSave(string map) => folder is not null && File.Exists(folder.PathOf(SaveFiles.FileNameOf(map)));

    /// <summary>Opens the map and, once the player stands in it, places its saved sandbox.</summary>
    public void Continue(string map)
    {
        continuing = map;
        game!.LoadMap(map);
    }

    /// <summary>
    /// Saves the current map's sandbox now (in the background). A save never ends the program: an
    /// object flung beyond any finite pose is taken back and left out, with one warning, and a save
    /// that cannot be made keeps the previous file and says so once (until a save succeeds again).
    /// </summary>
    public bool SaveNow()
    {
        var placement = InstanceObjController.Instance;
        if (writer is null || game == null || !game.IsPlaying || placement == null || game._mapName.Length == 0)
        {
            return false;
        }

        // Half a sandbox written now would replace the whole one in the file.
        if (Restoring is not null)
        {
            return false;
        }

        sincePlayed = 0f;
        var lost = SandboxSnapshot.TakeBackLost(placement);
        if (lost > 0)
        {
            Log.Warning($"{lost} placed object{(lost == 1 ? " was" : "s were")} flung beyond any finite position on {game._mapName} and taken back; {(lost == 1 ? "it is" : "they are")} not saved.");
        }

        var magic = game.MagicController;
        var fingerprint = SandboxSnapshot.Fingerprint(placement, magic);
        if (fingerprint == savedFingerprint && !mustWrite)
        {
            return false;
        }

        string text;
        try
        {
            text = SaveFiles.Serialize(SandboxSnapshot.Capture(placement, game._mapName, magic));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            if (!failureSaid)
            {
                failureSaid = true;
                Log.Alert($"The sandbox of {game._mapName} could not be saved ({e.Message}); the previous save is kept.");
            }

            return false;
        }

        failureSaid = false;
        savedFingerprint = fingerprint;
        mustWrite = false;
        Saves++;
        var requested = writer.Request(SaveFiles.FileNameOf(game._mapName), text);
        if (requested)
        {
            NoticeEvent.Say(SavedNotice);
        }

        return requested;
    }

    protected override void Update()
    {
        writer?.Poll();
        if (game == null || !game.IsPlaying)
        {
            return;
        }

        if (Restoring is { } restoring && !restoring.Step(RestorePerFrame))
        {
            FinishRestore();
        }

        var paused = TimeControl.Of(Engine).IsPaused;
        if (paused && !wasPaused)
        {
            SaveNow();
        }

        wasPaused = paused;
        if (!paused)
        {
            sincePlayed += Engine.Time.UnscaledDeltaTime;
            if (sincePlayed >= Interval)
            {
                SaveNow();
            }
        }
    }

    /// <summary>The program ends: the sandbox is saved and written before the data folder closes.</summary>
    protected override void OnApplicationQuit()
    {
        SaveNow();
        writer?.Flush();
    }

    private void OnMapLeaving()
    {
        // Left before its save was all placed back: nothing is saved, so the file keeps the whole sandbox.
        SaveNow();
        Restoring = null;
        writer?.Flush();
        wasPaused = false;
    }

    private void OnMapStarted()
    {
        sincePlayed = 0f;
        Saves = 0;
        Restoring = null;
        var placement = InstanceObjController.Instance;
        var map = game != null ? game._mapName : string.Empty;
        if (map.Length > 0)
        {
            GameManager.Instance.Alive()?.PlayerProfile?.ChangeLastMap(map);
        }

        if (continuing == map && folder is not null)
        {
            var read = SaveFiles.Read(folder, map);
            var pool = GameManager.Instance.Alive()?.Pool;
            if (read.Save is { } save && placement != null && pool is not null)
            {
                var magic = game != null ? game.MagicController : null;
                Restoring = new SandboxRestore(placement, pool, save, MapBase.Instance.Alive(), magic != null ? magic.KeepFrozen : null);
                if (!Restoring.Step(RestorePerFrame))
                {
                    Restoring = null;
                }
            }
        }

        // A map started fresh (or reset) over an older save replaces it at the next save, even if
        // nothing is placed; a save still being written counts, as its file may not be there yet.
        mustWrite = continuing != map && map.Length > 0 && (HasSave(map) || (writer is not null && writer.IsBusy));
        continuing = null;
        savedFingerprint = placement != null ? SandboxSnapshot.Fingerprint(placement, game != null ? game.MagicController : null) : 0;
    }

    // The sandbox as it came back is what the file holds: nothing to write until it changes.
    private void FinishRestore()
    {
        Restoring = null;
        var placement = InstanceObjController.Instance;
        savedFingerprint = placement != null ? SandboxSnapshot.Fingerprint(placement) : 0;
    }
}
