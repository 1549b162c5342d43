using System.Numerics;

namespace SandboxCity.Game.World.Saving;

/// <summary>One placed object of a saved sandbox: what it is, where it stands, frozen or not, and its health.</summary>
/// <param name="Kind">The catalogue kind (a <see cref="ShopType"/> name).</param>
/// <param name="Id">The entry's id within its kind.</param>
/// <param name="Position">World position, metres.</param>
/// <param name="Rotation">World rotation.</param>
/// <param name="Frozen">Held still in the air by magic.</param>
/// <param name="Health">The current health in hit points of a character or a vehicle; none for things without health.</param>
public sealed record SavedObject(string Kind, int Id, Vector3 Position, Quaternion Rotation, bool Frozen, int? Health);
