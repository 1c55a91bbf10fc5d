/*
 * Checks how anchors, pivots, offsets, canvas scale and parent transforms turn into rectangles,
 * and how screen points map back into them. The tests build a small scene in a host of a chosen
 * screen size and compare the results with hand-worked numbers. Two units are in play: canvasRect
 * is in canvas units, while world positions and PixelRect are in screen pixels, and the canvas
 * scale factor links them. NewHost without a size gives a scale of 1, so both units read the same
 * there. Tests that read canvasRect force a canvas update after changing the layout.
 */
using System.Numerics;
using static Velmora.Engine.Tests.UI.UiKit;

namespace Velmora.Engine.Tests.UI;

public class RectLayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in canvas units of a 1080 x 1920 canvas
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 490, 910, 100, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 970, 1850, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -100, -200, 50, 100, 980, 1720)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, -30, 0, 200, 0, 1690, 1080, 200)]
    [InlineData(0.5f, 0, 0.5f, 0, 0.5f, 0, 0, 40, 300, 120, 390, 40, 300, 120)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0, 0, 10, 10, 0, 0, 280, 490, 540, 960)]
    [InlineData(0, 0.5f, 0, 0.5f, 0, 0.5f, 0, 0, 200, 100, 0, 910, 200, 100)]
    public void AnchorsAndPivotPlaceTheRectangle(float aMinX, float aMinY, float aMaxX, float aMaxY, float px, float py,
        float posX, float posY, float sx, float sy, float ex, float ey, float ew, float eh)
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        // The size is the anchor span plus sizeDelta, and the pivot sits at its share of the
        // anchor span plus anchoredPosition. For the fully stretched row, 1080 - 100 = 980 by 1920
        // - 200 = 1720 centred on (540, 960) starts at (50, 100).
        var rt = Node("n", canvas.transform, new(aMinX, aMinY), new(aMaxX, aMaxY), new(px, py), new(posX, posY), new(sx, sy));
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(ex, ey, ew, eh), rt.canvasRect);
        var local = rt.rect;
        // The local rectangle has its origin at the pivot, so its lower corner is minus the
        // pivot's share of the size and does not depend on where the node is placed.
        AssertRect(new Rect(-px * ew, -py * eh, ew, eh), local);
        // UI world space is screen pixels: the pivot's world position follows.
        var world = rt.position;
        AssertNear(ex + px * ew, world.X, 1e-2f, "world x");
        AssertNear(ey + py * eh, world.Y, 1e-2f, "world y");
    }

    /// <summary>
    /// The scale comes from the screen's width over 1080 and its height over 1920. Expand takes the
    /// smaller ratio and Shrink the larger. Matching blends them as powers, not as a plain average:
    /// on 1080 x 1080 the ratios are 1 and 0.5625, and a match of 0.5 gives their geometric mean,
    /// 0.75. A match of 0 uses the width alone and 1 the height alone.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.Expand, 0.5f, 1f)]
    [InlineData(540, 960, ScreenMatchMode.Expand, 0.5f, 0.5f)]
    [InlineData(1080, 1080, ScreenMatchMode.Expand, 0.5f, 0.5625f)]
    [InlineData(2160, 1920, ScreenMatchMode.Expand, 0.5f, 1f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.75f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f)]
    [InlineData(2160, 1920, ScreenMatchMode.Shrink, 0.5f, 2f)]
    public void CanvasScaleFollowsTheScreen(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        using var host = NewHost(w, h);
        var canvas = NewCanvas();
        canvas.screenMatchMode = mode;
        canvas.matchWidthOrHeight = match;
        // Read straight after the setters with no update between, so the factor must already
        // reflect the new mode.
        AssertNear(expected, canvas.scaleFactor, 1e-4f);
        var size = canvas.CanvasSize;
        // Canvas size is the screen divided by the scale: 1080 pixels at 0.5625 make 1920 units.
        AssertNear(w / expected, size.X, 1e-2f);
        AssertNear(h / expected, size.Y, 1e-2f);
    }

    /// <summary>
    /// Taking the smaller ratio makes one axis match the reference and the other at least as long.
    /// On 1280 x 720 the scale is 0.375, so the canvas is about 3413 x 1920.
    /// </summary>
    [Fact]
    public void ExpandKeepsTheWholeReferenceLayoutOnAnyWindow()
    {
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (600, 1400), (333, 2000) })
        {
            // Disposed at the end of each pass, so every window size gets its own host and canvas.
            using var host = NewHost(w, h);
            var canvas = NewCanvas();
            var size = canvas.CanvasSize;
            Assert.True(size.X >= 1080 - 0.01f && size.Y >= 1920 - 0.01f, $"{w}x{h}: canvas {size}");
            var full = Node("full", canvas.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var px = RectTransformUtility.PixelRect(full);
            // A fully stretched node must cover the window exactly. The tolerance absorbs rounding
            // from dividing by the scale and multiplying back.
            AssertRect(new Rect(0, 0, w, h), px, 0.05f);
        }
    }

    /// <summary>
    /// Checks that a parent's scale, and then its rotation, reach the child's canvas rectangle,
    /// while the child's local corners ignore the parent.
    /// </summary>
    [Fact]
    public void ScaledAndRotatedParentsCarryIntoChildren()
    {
        using var h = NewHost(540, 960);
        var canvas = NewCanvas();
        var parent = Box("p", canvas.transform, 100, 100, 200, 200);
        parent.localScale = new Vector3(2, 2, 1);
        var child = Box("c", parent, 10, 10, 50, 50);
        Canvas.ForceUpdateCanvases();
        // Parent's pivot is its bottom-left at (100,100); the child sits 10 local units in, doubled.
        AssertRect(new Rect(120, 120, 100, 100), child.canvasRect);
        // Index 0 is the bottom-left corner and index 2 the top-right. The array belongs to the
        // caller and is filled again by the local query below.
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        AssertNear(60, corners[0].X, 1e-2f); // canvas units * 0.5 on a 540 x 960 screen
        AssertNear(60, corners[0].Y, 1e-2f);
        AssertNear(110, corners[2].X, 1e-2f);
        AssertNear(110, corners[2].Y, 1e-2f);

        child.GetLocalCorners(corners);
        Assert.Equal(new Vector3(50, 50, 0), corners[2]);

        // The scale is reset first so that the rotation is tested alone. The child spans 10..60 on
        // both local axes; a quarter turn maps x to -y, giving canvas x 40..90 and y 110..160.
        parent.localScale = Vector3.One;
        parent.localEulerAngles = new Vector3(0, 0, 90);
        Canvas.ForceUpdateCanvases();
        // Rotated a quarter turn about (100,100): local x goes up, local y goes left.
        AssertRect(new Rect(100 - 60, 110, 50, 50), child.canvasRect);
    }

    /// <summary>
    /// A node's place can be written as a world position or as an anchoredPosition. The next canvas
    /// update must bring the other one into line with whichever was written last.
    /// </summary>
    [Fact]
    public void LocalPositionMovedFromOutsideIsTakenIntoTheAnchoredPosition()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var rt = Node("n", canvas.transform, new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -100), new(100, 100));
        Canvas.ForceUpdateCanvases();
        AssertNear(1920 - 100, rt.position.Y, 1e-2f);
        rt.position = new Vector3(300, 500, 0); // as a tween would move it, in screen pixels
        Canvas.ForceUpdateCanvases();
        // The anchor point is the middle of the top edge, (540, 1920), so the new anchored
        // position is (-240, -1420).
        Assert.Equal(new Vector2(300 - 540, 500 - 1920), rt.anchoredPosition);
        AssertRect(new Rect(250, 450, 100, 100), rt.canvasRect);
        // And the anchored position still wins when it is the one that changed.
        rt.anchoredPosition = new Vector2(0, -200);
        Canvas.ForceUpdateCanvases();
        AssertNear(1720, rt.position.Y, 1e-2f);
    }

    /// <summary>
    /// The box spans 100..300 canvas units, and local points are measured from its pivot at the
    /// centre. On the half-size screen, pixel 51 is canvas 102, which is inside at -98, while pixel
    /// 49 is canvas 98, which is outside at -102.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 100, 100, true, 0, 0)]      // centre of a 200x200 box at (200,200) canvas units
    [InlineData(540, 960, 51, 51, true, -98, -98)]
    [InlineData(540, 960, 49, 100, false, -102, 0)]
    [InlineData(1080, 1920, 300, 300, true, 100, 100)]
    [InlineData(1080, 1920, 301, 200, false, 101, 0)]
    public void ScreenPointsMapIntoRectangles(int w, int hgt, float sx, float sy, bool inside, float lx, float ly)
    {
        using var h = NewHost(w, hgt);
        var canvas = NewCanvas();
        var rt = Node("n", canvas.transform, Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(200, 200), new(200, 200));
        var screen = new Vector2(sx, sy);
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(rt, screen));
        // The conversion succeeds for points outside the box as well, so its result says nothing
        // about containment.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, null, out var local));
        AssertNear(lx, local.X, 1e-2f);
        AssertNear(ly, local.Y, 1e-2f);
    }

    /// <summary>
    /// Anchors are fractions of the screen, so dividing the safe area by the screen size places a
    /// node on it without knowing the canvas scale. Here the vertical anchors are 90 / 2340 and
    /// 2220 / 2340.
    /// </summary>
    [Fact]
    public void SafeAreaAnchorsLandOnTheSafePixels()
    {
        using var h = NewHost(1080, 2340);
        h.Runtime.Screen.safeArea = new Rect(0, 90, 1080, 2130);
        h.Runtime.Screen.safeAreaSet = true;
        var canvas = NewCanvas();
        var s = Screen.safeArea;
        var rt = Node("safe", canvas.transform,
            new(s.x / Screen.width, s.y / Screen.height), new((s.x + s.width) / Screen.width, (s.y + s.height) / Screen.height),
            new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        AssertRect(new Rect(0, 90, 1080, 2130), RectTransformUtility.PixelRect(rt), 0.05f);
    }

    /// <summary>
    /// Offsets are measured from the anchors to the matching corners, so an inset at the top right
    /// is negative. The width becomes 1080 - 20 - 40 = 1020.
    /// </summary>
    [Fact]
    public void OffsetsAndSizeHelpersAgreeWithTheRectangle()
    {
        using var h = NewHost();
        var canvas = NewCanvas();
        var rt = Node("n", canvas.transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(20, 30);
        rt.offsetMax = new Vector2(-40, -50);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(20, 30, 1080 - 60, 1920 - 80), rt.canvasRect);
        // The anchors still span 1080, so a width of 500 corresponds to a sizeDelta x of -580.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500);
        Canvas.ForceUpdateCanvases();
        AssertNear(500, rt.canvasRect.width);
    }

    /// <summary>
    /// The parent's position and scale must not leak into the canvas. The box at (100, 200) lands
    /// on pixel (50, 100) through the 0.5 canvas scale alone; with the parent applied, x would be 3
    /// + 2 * 50 = 103.
    /// </summary>
    [Fact]
    public void ACanvasUnderAPlainObjectStillUsesScreenPixelsAsWorldSpace()
    {
        using var h = NewHost(540, 960);
        var root = new GameObject("GameRoot");
        root.transform.position = new Vector3(3, 5, 0);
        root.transform.localScale = new Vector3(2, 2, 1);
        var canvas = NewCanvas();
        canvas.transform.SetParent(root.transform, false);
        Assert.True(canvas.isRootCanvas);
        var rt = Box("b", canvas.transform, 100, 200, 50, 50);
        Canvas.ForceUpdateCanvases();
        AssertNear(50, rt.position.X, 1e-3f);
        AssertNear(100, rt.position.Y, 1e-3f);
        AssertRect(new Rect(50, 100, 25, 25), RectTransformUtility.PixelRect(rt));
    }
}
