namespace SandboxCity.Engine.Tweens;

/// <summary>Something with a fill amount from 0 to 1 (a UI image filled as a progress bar).</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}
