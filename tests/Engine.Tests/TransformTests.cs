/*
 * Tests the transform hierarchy: conversion between local and world space, changing parents,
 * rotation, sibling order and lookup by path. Pair builds the common case, a child under a moved,
 * turned and scaled parent, so that position, rotation and scale all show in the results.
 */
using Engine;

namespace Engine.Tests;

public class TransformTests : WorldTest
{
    /// <summary>
    /// Euler angles are compared number by number too, so 360 would not pass for 0.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True((expected - actual).Magnitude < eps, $"expected {expected} got {actual}");

    /// <summary>
    /// Passing false keeps the child's local values on attachment. Its local (0, 0, 1) then becomes
    /// (10, 0, 0) + 2 * (1, 0, 0) = (12, 0, 0) in the world.
    /// </summary>
    private (Transform Parent, Transform Child) Pair()
    {
        var p = new SceneObject("p").Transform;
        p.Position = new Vector3(10, 0, 0);
        p.Rotation = Quaternion.Euler(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = new SceneObject("c").Transform;
        c.SetParent(p, false);
        c.LocalPosition = new Vector3(0, 0, 1);
        return (p, c);
    }

    [Fact]
    public void WorldPlacementThroughParent()
    {
        var (p, c) = Pair();
        // Local +z of the parent points to world +x, scaled by 2.
        Near(new Vector3(12, 0, 0), c.Position);
        Near(new Vector3(12, 1, 0), p.TransformPoint(new Vector3(0, 0.5f, 1)));
        Near(new Vector3(0, 0, 1), p.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction is only rotated and keeps its length, whereas a vector is scaled as well.
        Near(Vector3.Right, p.TransformDirection(Vector3.Forward));
        Near(new Vector3(2, 0, 0), p.TransformVector(Vector3.Forward));
        Near(new Vector3(2, 2, 2), c.LossyScale);
        Near(new Vector3(0, 90, 0), c.EulerAngles, 1e-3f);
        // The offset from the parent is (0, 0, -4). The parent's local +x points to world -z, so
        // this is 4 along local x, halved by the scale to 2.
        c.Position = new Vector3(10, 0, -4);
        Near(new Vector3(2, 0, 0), c.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentWithAndWithoutKeepingWorld(bool keepWorld)
    {
        var (p, c) = Pair();
        var other = new SceneObject("o").Transform;
        other.Position = new Vector3(0, 5, 0);
        Vector3 before = c.Position;
        Vector3 localBefore = c.LocalPosition;
        c.SetParent(other, keepWorld);
        if (keepWorld)
        {
            Near(before, c.Position);
            // The new parent has no rotation or scale, so the child's local values must take over
            // what the old parent contributed.
            Near(new Vector3(2, 2, 2), c.LocalScale);
            Near(new Vector3(0, 90, 0), c.EulerAngles, 1e-3f);
        }
        else
        {
            Near(localBefore, c.LocalPosition);
            // Only the new parent's offset applies now: (0, 5, 0) + (0, 0, 1).
            Near(new Vector3(0, 5, 1), c.Position);
        }
        Assert.Equal(0, p.ChildCount);
        Assert.Same(c, other.GetChild(0));
    }

    [Fact]
    public void LookAtAndRotateAround()
    {
        var t = new SceneObject("t").Transform;
        t.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.Right, t.Forward);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 1e-3f);

        var r = new SceneObject("r").Transform;
        r.Position = new Vector3(1, 0, 0);
        r.RotateAround(Vector3.Zero, Vector3.Up, 90);
        // A quarter turn about up takes +x to -z, and the object itself turns by the same 90
        // degrees.
        Near(new Vector3(0, 0, -1), r.Position);
        Near(new Vector3(0, 90, 0), r.EulerAngles, 1e-3f);
    }

    [Fact]
    public void SiblingsPathsAndCycles()
    {
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a").Transform; a.SetParent(root);
        var b = new SceneObject("b").Transform; b.SetParent(root);
        var c = new SceneObject("c").Transform; c.SetParent(b);
        Assert.Equal(1, b.SiblingIndex);
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        Assert.Same(c, root.Find("b/c"));
        Assert.Null(root.Find("a/c"));
        Assert.Same(c.SceneObject, SceneObject.Find("/root/b/c"));
        Assert.Same(c.SceneObject, SceneObject.Find("b/c"));
        Assert.Same(c.SceneObject, SceneObject.Find("c"));
        // Deactivating b hides c as well. SceneObject.Find skips inactive objects, while
        // Transform.Find still walks to them.
        b.SceneObject.SetActive(false);
        Assert.Null(SceneObject.Find("c"));
        Assert.Same(c, root.Find("b/c"));
        // c is a descendant of root, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(c));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(5));
    }
}
