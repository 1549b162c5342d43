namespace SandboxCity.Game.World;

/// <summary>The layer masks the game's ray and sphere casts use.</summary>
public static class LayerMasks
{
    /// <summary>Step-climbing rays.</summary>
    public const int StepRays = 1;

    /// <summary>The chaser's idle detection sweep.</summary>
    public const int ChaserDetection = 8;

    /// <summary>The placement aim ray along the camera's forward direction.</summary>
    public const int PlacementAim = 64;

    /// <summary>The ally's idle detection sweep.</summary>
    public const int AllyDetection = 512;

    /// <summary>The enemy's idle detection sweep (player and allies).</summary>
    public const int EnemyDetection = 1032;

    /// <summary>The layers of the characters and vehicles the lifting magic is meant for (Car, Nature, Enemy, Ally, Nextbox).</summary>
    public const int Magic = 3968;

    /// <summary>
    /// What the magic's pick and delete rays meet: everything but the player and the layer rays
    /// skip, so placed props and houses are reached too, and a wall or the ground in front of an
    /// object blocks it. Only placed objects are ever taken.
    /// </summary>
    public const int MagicReach = ~((1 << Layers.Player) | (1 << Layers.IgnoreRaycast) | (1 << Layers.UI));

    /// <summary>Length of the placement aim ray.</summary>
    public const float PlacementAimLength = 100f;

    /// <summary>Length of the magic's pick and delete rays.</summary>
    public const float MagicRayLength = 20f;

    /// <summary>Radius and length of the characters' detection sweeps.</summary>
    public const float DetectionRadius = 100f;

    public const float DetectionLength = 100f;
}
