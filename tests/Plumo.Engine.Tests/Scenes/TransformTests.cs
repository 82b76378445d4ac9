/*
 * Checks how transforms combine position, angle and scale through their parents, how reparenting
 * treats the world position, and how the active state passes down the hierarchy. Expected values
 * are worked out by hand and compared to four decimals, while the rotation helper is held to its
 * formula bit for bit. The last test reads the active state between changes, so that an answer
 * remembered from an earlier read would show.
 */
using System.Numerics;

namespace Plumo.Engine.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Turning by 90 degrees leaves small rounding errors, so the components are compared to four
    /// decimals and not exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void WorldValuesComposeThroughTheParentChain()
    {
        var (_, scene) = TestScenes.Create(_ => { });
        var parent = scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 1);
        parent.LocalAngle = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalAngle = 45;

        // The child's (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2) and moved by
        // (10, 0) to (10, 2). Its depth is 0 + 1.
        Near(new Vector3(10, 2, 1), child.Position);
        Assert.Equal(135f, child.Angle, 3);

        child.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, 0), child.Position);
        // Setting the world position runs the same steps backwards: (0, 0, 0) less the parent's
        // (10, 0, 1) is (-10, 0, -1), turning back by 90 degrees gives (0, 10, -1), and dividing
        // by the scale (2, 2, 1) gives (0, 5, -1).
        Near(new Vector3(0, 5, -1), child.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPositionOnlyWhenAsked()
    {
        var (_, scene) = TestScenes.Create(_ => { });
        var a = scene.CreateObject("a").Transform;
        a.LocalPosition = new Vector3(5, 5, 0);
        var b = scene.CreateObject("b").Transform;
        b.LocalPosition = new Vector3(1, 1, 0);

        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 1, 0), b.Position);
        // To stay at world 1 under a parent at 5, the local value has to become 1 - 5 = -4.
        Near(new Vector3(-4, -4, 0), b.LocalPosition);

        var c = scene.CreateObject("c").Transform;
        c.LocalPosition = new Vector3(1, 1, 0);
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(6, 6, 0), c.Position);

        // c is already a child of a, so this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void ActiveInHierarchyFollowsTheParentsAndLookupReachesChildren()
    {
        var (_, scene) = TestScenes.Create(_ => { });
        var root = scene.CreateObject("root");
        var child = scene.CreateObject("child", root.Transform);
        child.AddComponent<Plumo.Engine.UI.TextWidget>();

        Assert.NotNull(root.GetComponentInChildren<Plumo.Engine.UI.TextWidget>());
        root.SetActive(false);
        // Switching the root off leaves the child's own switch on; only its state in the hierarchy
        // changes.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(root.GetComponentInChildren<Plumo.Engine.UI.TextWidget>());
        Assert.NotNull(root.GetComponentInChildren<Plumo.Engine.UI.TextWidget>(includeInactive: true));
    }
}

public class RotationTests
{
    public static TheoryData<float, float, float> Cases => new()
    {
        { 3f, -2f, 0f },
        { -0f, -1f, 0f },   // signed zeros come out as the full formula gives them
        { -0f, 1f, -0f },
        { 0f, -0f, 0f },
        { float.PositiveInfinity, 1f, 0f },
        { 3f, -2f, 90f },
        { 3f, -2f, -37.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RotationMatchesTheCosineAndSineFormulaToTheBit(float x, float y, float degrees)
    {
        float r = degrees * Plumo.Engine.Mathematics.MathUtil.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var expected = new System.Numerics.Vector2(x * c - y * s, x * s + y * c);

        var turned = Plumo.Engine.Mathematics.MathUtil.Rotate(new System.Numerics.Vector2(x, y), degrees);

        // Bits are compared because == treats 0 and -0 as equal. For (-0, -1) at 0 degrees the
        // formula gives X = -0 - (-0) = +0, so handing the input back unchanged would fail here.
        Assert.Equal(BitConverter.SingleToUInt32Bits(expected.X), BitConverter.SingleToUInt32Bits(turned.X));
        Assert.Equal(BitConverter.SingleToUInt32Bits(expected.Y), BitConverter.SingleToUInt32Bits(turned.Y));
    }

    [Fact]
    public void ActiveInHierarchyReadBeforeAChangeFollowsEveryLaterSwitchAndMove()
    {
        var (_, scene) = TestScenes.Create(_ => { });
        var top = scene.CreateObject("top");
        var middle = scene.CreateObject("middle", top.Transform);
        var leaf = scene.CreateObject("leaf", middle.Transform);
        var off = scene.CreateObject("off");
        off.SetActive(false);

        var seen = new List<bool> { leaf.ActiveInHierarchy };
        top.SetActive(false);
        seen.Add(leaf.ActiveInHierarchy);
        top.SetActive(true);
        seen.Add(leaf.ActiveInHierarchy);
        // top is active again by now, so the false that follows can come only from the new parent.
        middle.Transform.SetParent(off.Transform);
        seen.Add(leaf.ActiveInHierarchy);
        off.SetActive(true);
        seen.Add(leaf.ActiveInHierarchy);
        off.SetActive(false);
        seen.Add(leaf.ActiveInHierarchy);
        // Out from under the switched-off object, the leaf is active again.
        leaf.Transform.SetParent(null);
        seen.Add(leaf.ActiveInHierarchy);
        Assert.Equal([true, false, true, false, true, false, true], seen);
    }
}
