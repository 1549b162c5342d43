using System.Numerics;

namespace SandboxCity.Game.World.Saving;

/// <summary>One placed object of a saved sandbox: what it is, where it stands, frozen or not, and a character's health.</summary>
/// <param name="Kind">The catalogue kind (a <see cref="ShopType"/> name).</param>
/// <param name="Id">The entry's id within its kind.</param>
/// <param name="Position">World position, metres.</param>
/// <param name="Rotation">World rotation.</param>
/// <param name="Frozen">Held still in the air by magic.</param>
/// <param name="Health">A character's current health in hit points; none for things without health.</param>
public sealed record SavedObject(string Kind, int Id, Vector3 Position, Quaternion Rotation, bool Frozen, int? Health);
