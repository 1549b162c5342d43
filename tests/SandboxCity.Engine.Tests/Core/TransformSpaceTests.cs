/*
 * Checks conversions between local and world space, world-space movement and sibling order. The
 * tests build small parent and child pairs with round numbers, so expected results can be worked
 * out by hand, and compare vectors through AssertNear.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Core;

/// <summary>Conversions between a node's space and the world, and the node's place among its siblings.</summary>
[Collection("Engine")]
public sealed class TransformSpaceTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void PointsVectorsAndDirections_RoundTripThroughATurnedScaledChild()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        child.LocalScale = new Vector3(2, 2, 2);

        // A quarter turn about Y maps local +Z to world +X.
        var world = child.TransformPoint(new Vector3(0, 0, 1));
        // Scale 2 makes (0, 0, 1) into (0, 0, 2), the child's offset adds 2 to give (0, 0, 4), the
        // parent's turn makes that (4, 0, 0), and its position adds 10.
        AssertNear(new Vector3(14, 0, 0), world);
        AssertNear(new Vector3(0, 0, 1), child.InverseTransformPoint(world));

        // A vector is turned and scaled but not moved, giving length 2; a direction is only
        // turned, so it keeps length 1.
        AssertNear(new Vector3(2, 0, 0), child.TransformVector(Vector3.UnitZ));
        AssertNear(Vector3.UnitX, child.TransformDirection(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, child.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Translate_MovesByAWorldOffset_WhateverTheParentsTurn()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var child = new SceneObject("child", parent).Transform;
        child.Position = new Vector3(1, 0, 0);

        // The parent is turned by half a circle, so an offset taken in its space would end at z =
        // -3 instead of 3.
        child.Translate(new Vector3(0, 0, 3));

        AssertNear(new Vector3(1, 0, 3), child.Position);
    }

    [Fact]
    public void SiblingIndex_FollowsTheOrderUnderAParentAndAmongTheScenesTopObjects()
    {
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var a = new SceneObject("a", first).Transform;
        var b = new SceneObject("b", first).Transform;

        Assert.Equal((0, 1), (first.Transform.GetSiblingIndex(), second.Transform.GetSiblingIndex()));
        Assert.Equal((0, 1), (a.GetSiblingIndex(), b.GetSiblingIndex()));
        Assert.Same(b, first.Transform.GetChild(1));

        // Without a parent, "a" joins the scene's top objects behind first and second, at index 2,
        // and "b" moves up from 1 to 0.
        a.SetParent(null);
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(2, a.GetSiblingIndex());
    }

    /// <summary>
    /// Rotations leave small float errors, so points match when they lie less than 0.0001 apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
