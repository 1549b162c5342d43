namespace SandboxCity.Core.Process;

/// <summary>
/// An authored easing curve: keys of (portion, factor) joined by straight lines, flat before the
/// first key and after the last.
/// </summary>
public sealed class EaseCurve : IEaseCurve
{
    private readonly (float Portion, float Factor)[] keys;

    /// <summary>A curve through <paramref name="keys"/>, in any order; without keys it is the straight line.</summary>
    public EaseCurve(params (float Portion, float Factor)[] keys)
    {
        this.keys = keys.Length == 0 ? [(0f, 0f), (1f, 1f)] : [.. keys.OrderBy(k => k.Portion)];
    }

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static EaseCurve Linear { get; } = new();

    /// <summary>The factor at this portion, on the straight line between the keys around it.</summary>
    public float Evaluate(float portion)
    {
        if (portion <= keys[0].Portion)
        {
            return keys[0].Factor;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var (toPortion, toFactor) = keys[i];
            if (portion <= toPortion)
            {
                var (fromPortion, fromFactor) = keys[i - 1];
                if (portion == toPortion)
                {
                    return toFactor;
                }

                var span = toPortion - fromPortion;
                return fromFactor + ((toFactor - fromFactor) * (portion - fromPortion) / span);
            }
        }

        return keys[^1].Factor;
    }
}
