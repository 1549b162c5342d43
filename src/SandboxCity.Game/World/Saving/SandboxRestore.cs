using System.Globalization;
using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.World.Saving;

/// <summary>
/// One save being placed back, a few entries at a time when asked, so that a big sandbox comes
/// back under the loading cover with its progress shown rather than in one long frozen frame.
/// Entries are taken in the save's order: one whose kind or id the catalogue no longer has, or
/// that lies outside the map, is skipped; once the map holds its limit of placed objects the rest
/// are left out. Each of the three is reported with one warning once the last entry is taken.
/// </summary>
public sealed class SandboxRestore
{
    private readonly MapBase? map;

    /// <param name="map">The map the objects go on, with its edge and its limit; without one nothing is outside, and the limit is the most any map has.</param>
    public SandboxRestore(InstanceObjController placement, ObjectPool pool, SandboxSave save, MapBase? map, Action<ObjProcess, bool>? frozen = null)
    {
        ArgumentNullException.ThrowIfNull(placement);
        Placement = placement;
        Pool = pool ?? throw new ArgumentNullException(nameof(pool));
        Save = save ?? throw new ArgumentNullException(nameof(save));
        Frozen = frozen;
        this.map = map;
    }

    /// <summary>Entries of the save.</summary>
    public int Total => Save.Objects.Count;

    /// <summary>Entries taken so far, placed or skipped.</summary>
    public int Done { get; internal set; }

    /// <summary>Objects placed so far.</summary>
    public int Placed { get; internal set; }

    public bool IsDone => Done >= Total;

    /// <summary>The most placed objects the map holds.</summary>
    public int Limit => map != null ? map.placedLimit : MapStartContent.MaxPlacedLimit;

    internal InstanceObjController Placement { get; }

    internal ObjectPool Pool { get; }

    internal SandboxSave Save { get; }

    internal Action<ObjProcess, bool>? Frozen { get; }

    /// <summary>How the objects are started: as the player's placed objects unless told otherwise.</summary>
    public GenerateType StartedAs { get; init; } = GenerateType.OnProfile;

    /// <summary>The list the objects join: the placed objects unless told otherwise (the undo history brings the map's start content back to the map's list).</summary>
    public List<ObjProcess>? Into { get; init; }

    internal List<ObjProcess> List => Into ?? Placement.objall;

    internal bool IntoPlaced => Into is null || ReferenceEquals(Into, Placement.objall);

    internal int Unknown { get; set; }

    internal int Outside { get; set; }

    internal int OverLimit { get; set; }

    /// <summary>Takes entries until <paramref name="count"/> more objects are placed (or none is left); false once every entry has been taken.</summary>
    public bool Step(int count)
    {
        if (IsDone)
        {
            return false;
        }

        SandboxSnapshot.Restore(this, count);
        if (IsDone)
        {
            Report();
        }

        return !IsDone;
    }

    internal bool IsOnTheMap(Vector3 position) => map == null || map.Contains(position);

    private void Report()
    {
        if (Unknown > 0)
        {
            Log.Warning($"The save of {Save.Map}: {Objects(Unknown)} no longer in the catalogue and {Were(Unknown)} skipped.");
        }

        if (Outside > 0)
        {
            Log.Warning($"The save of {Save.Map}: {Objects(Outside)} outside the map (beyond its edge, below its ground or above its walls) and {Were(Outside)} skipped.");
        }

        if (OverLimit > 0)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The save of {Save.Map} holds more than the map's limit of {Limit} placed objects: the first entries were loaded and {OverLimit} more left out."));
        }
    }

    private static string Objects(int n) => string.Create(CultureInfo.InvariantCulture, $"{n} object{(n == 1 ? " is" : "s are")}");

    private static string Were(int n) => n == 1 ? "was" : "were";
}
