namespace SandboxCity.Engine.Tweens;

/// <summary>Something with a fill amount from 0 to 1 (a UI image filled as a progress bar).</summary>
public interface IFillable
{
    /// <summary>The fraction shown, 0 (none) to 1 (all).</summary>
    float FillAmount { get; set; }
}
