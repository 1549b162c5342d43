namespace SandboxCity.Game.Models;

/// <summary>The face picture a chaser carries on its front panel; each chaser entry has its own.</summary>
public enum ChaserFace : byte
{
    /// <summary>Narrow slanted eyes over a wide toothy grin, on a sickly yellow face.</summary>
    Grin,

    /// <summary>Wide round eyes with pin-prick pupils over a small open mouth, on a pale face.</summary>
    Stare,
}
