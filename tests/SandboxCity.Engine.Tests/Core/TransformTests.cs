/*
 * Tests a node's rotation angles, its axes, changes of parent and aiming at a point. Forward is +Z
 * and right is +X on an unturned node, and the expected vectors follow from that. Angles are in
 * degrees, and comparisons allow a small distance for float rounding.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Core;

[Collection("Engine")]
public sealed class TransformTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 200f, 10f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(90f, 30f, 0f)]
    public void EulerAngles_RoundTripIn0To360(float x, float y, float z)
    {
        var node = new SceneObject("n").Transform;
        node.LocalEulerAngles = new Vector3(x, y, z);
        var back = node.LocalEulerAngles;
        var again = EulerAnglesOf(back);

        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        // Different angle triples can describe one rotation, notably at a pitch of 90, so the
        // rotations are compared and not the angles. A quaternion and its negative are the same
        // rotation, hence a dot product near 1 or -1 passes.
        Assert.True(Quaternion.Dot(node.LocalRotation, again) is > 0.9999f or < -0.9999f, $"{back}");
    }

    [Fact]
    public void PositiveYaw_TurnsForwardTowardsRight()
    {
        var node = new SceneObject("n").Transform;
        node.EulerAnglesDegrees = new Vector3(0, 90, 0);
        // A yaw of 90 carries forward from +Z to +X and right from +X to -Z.
        Assert.True(Vector3.Distance(Vector3.UnitX, node.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, node.Right) < 1e-5f);
    }

    [Fact]
    public void Reparenting_KeepsWorldPoseOrLocalPose()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAnglesDegrees = new Vector3(0, 90, 0);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);

        child.SetParent(parent, keepWorldPose: true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.Position) < 1e-4f);

        var other = new SceneObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, keepWorldPose: false);
        // The local offset (0, 0, 1) is kept, turned to (1, 0, 0) by the parent's yaw and added to
        // its position (5, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), other.Position) < 1e-4f);

        // The cached world matrix follows a change of an ancestor.
        parent.Position = new Vector3(0, 10, 0);
        Assert.True(Vector3.Distance(new Vector3(1, 10, 0), other.Position) < 1e-4f);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var node = new SceneObject("n").Transform;
        node.Position = new Vector3(1, 1, 1);
        // The target minus the position is (0, 0, 10), so forward is +Z; the second target gives
        // (-10, 0, 0), so -X.
        node.LookAt(new Vector3(1, 1, 11));
        Assert.True(Vector3.Distance(Vector3.UnitZ, node.Forward) < 1e-5f);
        node.LookAt(new Vector3(-9, 1, 1));
        Assert.True(Vector3.Distance(-Vector3.UnitX, node.Forward) < 1e-5f);
    }

    private static Quaternion EulerAnglesOf(Vector3 degrees) => SandboxCity.Engine.Objects.EulerAngles.ToQuaternion(degrees);
}
