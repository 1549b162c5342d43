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

    /// <summary>The lifting magic's pick and delete rays.</summary>
    public const int Magic = 3968;

    /// <summary>Length of the placement aim ray.</summary>
    public const float PlacementAimLength = 100f;

    /// <summary>Length of the magic's pick and delete rays.</summary>
    public const float MagicRayLength = 20f;

    /// <summary>Radius and length of the characters' detection sweeps.</summary>
    public const float DetectionRadius = 100f;

    public const float DetectionLength = 100f;
}
