/*
 * Checks the rectangle arithmetic of transforms: how anchors, pivot, position and size give a
 * world rectangle, how scale and rotation combine, and how edge offsets relate to size. Expected
 * numbers are worked out by hand from parents with round sizes. Computed floats are compared to
 * three decimals where rotation or scale could leave rounding errors.
 */
using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Scene;

public class LayoutTests
{
    // Parent: 1000 × 500 with its pivot at the centre, placed at world (500, 250) so its
    // lower-left corner is the world origin.
    public static TheoryData<float[], float[], float[], float[], float[], float[]> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPos, sizeDelta → expected world lower-left and size
        { [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0, 0], [100, 50], [450, 225, 100, 50] },
        { [0, 0], [0, 0], [0, 0], [10, 20], [100, 50], [10, 20, 100, 50] },
        { [1, 1], [1, 1], [1, 1], [-10, -20], [100, 50], [890, 430, 100, 50] },
        { [0, 1], [0, 1], [0, 1], [0, 0], [200, 100], [0, 400, 200, 100] },
        { [0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [-20, -40], [10, 20, 980, 460] },
        { [0, 0], [1, 0], [0.5f, 0], [0, 30], [0, 60], [0, 30, 1000, 60] },
        { [0.5f, 1], [0.5f, 1], [0.5f, 1], [0, -100], [300, 80], [350, 320, 300, 80] },
    };

    /// <summary>
    /// A size is the span between the anchors plus the size delta. For the full stretch row that is
    /// 1000 - 20 by 500 - 40, so 980 by 460 with its corner at (10, 20). For the top-right row, the
    /// pivot lies at (1000 - 10, 500 - 20), and taking off the full 100 by 50 gives (890, 430).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldRectFollowsAnchorsPivotAndSize(float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] expected)
    {
        _ = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.Transform.SizeDelta = new Vector2(1000, 500);
        parent.Transform.AnchoredPosition = new Vector2(500, 250);
        var child = new GameObject("Child", parent.Transform).Transform;
        child.AnchorMin = new Vector2(aMin[0], aMin[1]);
        child.AnchorMax = new Vector2(aMax[0], aMax[1]);
        child.Pivot = new Vector2(pivot[0], pivot[1]);
        child.AnchoredPosition = new Vector2(pos[0], pos[1]);
        child.SizeDelta = new Vector2(size[0], size[1]);

        // Rect is in the child's own space, measured from its pivot, so its minimum has to go
        // through TransformPoint to become a world position.
        var lowerLeft = child.TransformPoint(child.Rect.Min);
        Assert.Equal(expected[0], lowerLeft.X, 3);
        Assert.Equal(expected[1], lowerLeft.Y, 3);
        Assert.Equal(expected[2], child.Size.X, 3);
        Assert.Equal(expected[3], child.Size.Y, 3);
    }

    [Fact]
    public void ScaleRotationAndPointConversionCompose()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("P").Transform;
        parent.SizeDelta = new Vector2(200, 200);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalRotationZ = 90;
        var child = new GameObject("C", parent).Transform;
        child.AnchoredPosition = new Vector2(10, 0);

        // The parent first scales (10, 0) to (20, 0) and then turns it by 90 degrees
        // counterclockwise, which gives (0, 20).
        var world = child.Position;
        Assert.Equal(0, world.X, 3);
        Assert.Equal(20, world.Y, 3);
        var back = parent.InverseTransformPoint(new Vector2(world.X, world.Y));
        Assert.Equal(10, back.X, 3);
        Assert.Equal(0, back.Y, 3);
        // Setting a world position runs the same steps backwards: (-40, 0) turned back by 90
        // degrees is (0, 40), and halving it gives an anchored position of (0, 20).
        child.Position = new Vector3(-40, 0, 0);
        // Rounded first, because comparing two Vector2 values is exact and the rotation can leave
        // tiny remainders.
        Assert.Equal(new Vector2(0, 20), new Vector2(MathF.Round(child.AnchoredPosition.X, 3), MathF.Round(child.AnchoredPosition.Y, 3)));
    }

    [Fact]
    public void OffsetsRoundTripThroughSizeAndPosition()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("P").Transform;
        parent.SizeDelta = new Vector2(400, 400);
        var t = new GameObject("C", parent).Transform;
        t.Stretch();
        // Each offset moves one corner and must leave the opposite one in place, although both are
        // derived from the same position and size.
        t.OffsetMin = new Vector2(10, 20);
        t.OffsetMax = new Vector2(-30, -40);
        // With the anchors on the parent's corners, the width is 400 - 10 - 30 = 360 and the
        // height is 400 - 20 - 40 = 340.
        Assert.Equal(new Vector2(360, 340), t.Size);
        Assert.Equal(new Vector2(10, 20), t.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), t.OffsetMax);
    }
}
