/*
 * Moves a set of points along the centre lines of a square street grid, giving callers goals that
 * keep changing place. The constructor puts each point on a crossing, and Step then advances it,
 * snapping it to the nearest crossing and drawing a new direction when it passes a centre line or
 * nears the edge. One seeded generator supplies all the draws, so equal arguments and equal steps
 * repeat the same walk. Step overwrites Positions in place.
 */
using System.Numerics;

namespace SandboxCity.Bench;

/// <summary>Targets for the crowd benchmarks: they walk street centre lines and turn at crossings.</summary>
internal sealed class NavStreetWalkers
{
    private const float WalkSpeed = 2.5f;
    private readonly Random random;
    private readonly Vector3[] velocities;
    private readonly float pitch;
    private readonly float streetWidth;
    private readonly float size;

    public NavStreetWalkers(int count, float blockSize, float streetWidth, float size, int seed)
    {
        random = new Random(seed);
        pitch = blockSize + streetWidth;
        this.streetWidth = streetWidth;
        this.size = size;
        Positions = new Vector3[count];
        velocities = new Vector3[count];
        for (int t = 0; t < count; t++)
        {
            // Start at a crossing; the first move picks a direction.
            Positions[t] = new Vector3(Snap(random.Next((int)size)), 0f, Snap(random.Next((int)size)));
            velocities[t] = new Vector3(WalkSpeed, 0f, 0f);
        }
    }

    public Vector3[] Positions { get; }

    public void Step(float seconds)
    {
        float half = streetWidth * 0.5f;
        for (int t = 0; t < Positions.Length; t++)
        {
            Vector3 before = Positions[t];
            Vector3 after = before + (velocities[t] * seconds);
            // Centre lines lie at half + k * pitch, so a changed floor means this step reached or
            // passed one. With pitch 32 and half 4, going from x = 35.98 to 36.02 changes it from
            // 0 to 1.
            bool crossed = MathF.Floor((before.X - half) / pitch) != MathF.Floor((after.X - half) / pitch)
                || MathF.Floor((before.Z - half) / pitch) != MathF.Floor((after.Z - half) / pitch);
            if (crossed || !Inside(after))
            {
                after = new Vector3(Snap(after.X), 0f, Snap(after.Z));
                velocities[t] = random.Next(4) switch
                {
                    0 => new Vector3(WalkSpeed, 0f, 0f),
                    1 => new Vector3(-WalkSpeed, 0f, 0f),
                    2 => new Vector3(0f, 0f, WalkSpeed),
                    _ => new Vector3(0f, 0f, -WalkSpeed),
                };
                // Looks a full second ahead, not one step: from the line at 4, heading -X gives
                // 1.5, under the limit of 2, so the walker turns round.
                if (!Inside(after + velocities[t]))
                {
                    velocities[t] = -velocities[t];
                }

                after += velocities[t] * seconds;
            }

            Positions[t] = after;
        }
    }

    private bool Inside(Vector3 p) => p.X >= 2f && p.Z >= 2f && p.X <= size - 2f && p.Z <= size - 2f;

    // The nearest street centre line to a coordinate.
    private float Snap(float coordinate)
    {
        float half = streetWidth * 0.5f;
        return (MathF.Round((coordinate - half) / pitch) * pitch) + half;
    }
}
