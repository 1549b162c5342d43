/*
 * Checks the pushes ComputeSeparation writes for agents that overlap: each of a pair gets half the
 * overlap, in opposite directions. Positions, radii and pushes are matched by index, one slot per
 * agent. Two tests use pairs that can be worked out by hand, and the last holds the spatial hash
 * against a plain loop over every pair.
 */
using System.Numerics;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Engine.Tests.Navigation;

public class NavCrowdTests
{
    [Theory]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.9f, 0.05f)]
    [InlineData(1.0f, 0f)]
    [InlineData(3.0f, 0f)]
    public void TwoAgents_ArePushedApartByHalfTheirOverlapEach(float distance, float expectedPush)
    {
        var crowd = new NavCrowd();
        Vector3[] positions = [new(0f, 0f, 0f), new(distance, 0f, 0f)];
        float[] radii = [0.5f, 0.5f];
        var pushes = new Vector3[2];

        // At distance 0.9 the radii add up to 1, so the overlap of 0.1 gives 0.05 each; at 1.0 the
        // agents only touch.
        crowd.ComputeSeparation(positions, radii, pushes);

        Assert.Equal(-expectedPush, pushes[0].X, 4);
        Assert.Equal(expectedPush, pushes[1].X, 4);
        Assert.Equal(0f, pushes[0].Z, 4);
    }

    [Fact]
    public void AgentsOnTheSameSpot_AreSeparatedInOppositeDirections()
    {
        var crowd = new NavCrowd();
        Vector3[] positions = [new(3f, 0f, 3f), new(3f, 0f, 3f)];
        float[] radii = [0.4f, 0.4f];
        var pushes = new Vector3[2];

        crowd.ComputeSeparation(positions, radii, pushes);

        // The positions give no direction here, so only the length, half of the 0.8 overlap, and
        // the opposite signs are fixed.
        Assert.Equal(0.4f, pushes[0].Length(), 4);
        Assert.Equal(Vector3.Zero, pushes[0] + pushes[1]);
    }

    [Fact]
    public void SpatialHash_GivesWhatComparingEveryPairGives()
    {
        // Many agents, negative coordinates, mixed radii and a small hash so buckets collide.
        var random = new Random(3);
        int count = 400;
        var positions = new Vector3[count];
        var radii = new float[count];
        for (int i = 0; i < count; i++)
        {
            positions[i] = new Vector3((float)(random.NextDouble() * 40 - 20), 0f, (float)(random.NextDouble() * 40 - 20));
            radii[i] = 0.2f + (float)random.NextDouble();
        }

        var pushes = new Vector3[count];
        // Radii reach almost 1.2, so a pair may overlap from several 0.5 cells apart.
        new NavCrowd(cellSize: 0.5f, capacity: 8).ComputeSeparation(positions, radii, pushes);

        for (int i = 0; i < count; i++)
        {
            Vector3 expected = Vector3.Zero;
            for (int j = 0; j < count; j++)
            {
                float d = NavTestMaps.FlatDistance(positions[i], positions[j]);
                // An agent is at distance 0 from itself; without j != i, normalising that zero
                // vector would turn the sum into NaN.
                if (j != i && d < radii[i] + radii[j])
                {
                    expected += Vector3.Normalize(positions[i] - positions[j]) * ((radii[i] + radii[j] - d) * 0.5f);
                }
            }

            Assert.True(Vector3.Distance(expected, pushes[i]) < 1e-4f, $"agent {i}: expected {expected}, got {pushes[i]}");
        }
    }
}
