namespace SandboxCity.Core.Process;

/// <summary>An easing curve: maps the portion of an interpolation (0 to 1) to the factor applied, which may overshoot.</summary>
public interface IEaseCurve
{
    /// <summary>The factor for a portion from 0 to 1.</summary>
    float Evaluate(float portion);
}
