using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Player.Guns;

/// <summary>
/// How one kind of projectile looks and behaves: its ball, body, hit and push, and the size of
/// its muzzle flash, trail and impact.
/// </summary>
/// <param name="Name">Name of the templates ("bullet" gives "projectiles/bullet" and its effects).</param>
/// <param name="Radius">Radius of the ball and of the hit test.</param>
/// <param name="Core">Colour of the ball.</param>
/// <param name="Glow">Colour of the flash, trail and impact sparks.</param>
/// <param name="Mass">Body mass; the gun's launch force over one step sets the speed.</param>
/// <param name="Gravity">Whether it falls along its path.</param>
/// <param name="Impulse">Push (N·s) given along the flight to a loose body it hits.</param>
/// <param name="MuzzleSparks">Sparks of the muzzle flash.</param>
/// <param name="ImpactSparks">Sparks of the impact.</param>
/// <param name="ImpactSize">Start size of the impact sparks.</param>
/// <param name="Smoke">Leaves a smoke trail besides its glowing one.</param>
public sealed record ProjectileLook(
    string Name,
    float Radius,
    ColorRgba Core,
    ColorRgba Glow,
    float Mass,
    bool Gravity,
    float Impulse,
    int MuzzleSparks,
    int ImpactSparks,
    float ImpactSize,
    bool Smoke = false)
{
    public string ProjectilePath => "projectiles/" + Name;

    public string MuzzlePath => "effects/" + Name + "_muzzle";

    public string FlightPath => "effects/" + Name + "_flight";

    public string ImpactPath => "effects/" + Name + "_impact";
}
