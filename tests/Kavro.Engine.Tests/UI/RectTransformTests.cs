/*
 * Checks how a RectTransform's anchors, pivot, anchored position and size become a rectangle on
 * screen. Most tests build one element through Element, or several in their own UiHarness, then
 * compare GetScreenRectTopLeft with figures worked out by hand. Layout values are in canvas units
 * with y up, while that screen rect is in pixels with y down, so expected values flip y and
 * multiply by the canvas scale. That scale is 1 at 1280 x 720 and 1.5 at 1920 x 1080.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Builds a canvas with one 100 x 100 element and applies setup to it inside the harness
    /// callback. The caller owns the returned harness and must dispose it, which is why the tests
    /// wrap it in a using block.
    /// </summary>
    private static (UiHarness ui, RectTransform rt) Element(int width, int height, Action<RectTransform> setup)
    {
        RectTransform? rt = null;
        var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            rt = UiFactory.Rect(canvas.transform, "Element", new Vector2(100, 100));
            setup(rt);
        }, width, height);
        return (ui, rt!);
    }

    /// <summary>
    /// The pivot point is the anchor plus the anchored position, and the size is the anchor span
    /// plus sizeDelta. In the fifth row the span is 1280 wide, so the width is 1280 - 100 = 1180;
    /// the bottom edge is 30 up and the height 60, which puts the top at 720 - 30 - 60 = 630.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, int, int, RectF> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, screen, expected screen rect (top-left origin)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), 1280, 720, new RectF(540, 310, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), 1280, 720, new RectF(10, 650, 100, 50) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), 1280, 720, new RectF(1170, 20, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), 1280, 720, new RectF(20, 10, 1240, 700) },
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(-100, 60), 1280, 720, new RectF(50, 630, 1180, 60) },
        // the mirrored steering wheel: hung from the bottom-right corner, 250 units in
        { new(1, 0), new(1, 0), new(0.5f, 0.5f), new(-250, 200), new(300, 300), 1280, 720, new RectF(880, 370, 300, 300) },
        // the same layouts at 1.5 pixels per canvas unit
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), 1920, 1080, new RectF(15, 975, 150, 75) },
        { new(1, 0), new(1, 0), new(0.5f, 0.5f), new(-250, 200), new(300, 300), 1920, 1080, new RectF(1320, 555, 450, 450) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ScreenRect_FollowsAnchorsPivotAndOffsets(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size, int w, int h, RectF expected)
    {
        var (ui, rt) = Element(w, h, r => r.Set(anchorMin, anchorMax, pivot, anchored, size));
        using (ui)
        {
            RectF got = ui.Run(() => rt.GetScreenRectTopLeft());
            AssertRect(expected, got);
        }
    }

    [Fact]
    public void MirroredLayout_KeepsPivotsAndAnchoredY_AndNegatedXHangsFromTheOtherCorner()
    {
        RectTransform? wheel = null, gas = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            // Place takes a single anchor point, then pivot, position and size. The uneven pivot Y
            // of 0.4 would expose any code that resets the pivot to the centre.
            wheel = UiFactory.Rect(canvas.transform, "SteeringWheel", Vector2.Zero).Place(Vector2.Zero, new Vector2(0.5f, 0.4f), new Vector2(250, 180), new Vector2(320, 320));
            gas = UiFactory.Rect(canvas.transform, "Gas", Vector2.Zero).Place(new Vector2(1, 0), new Vector2(1, 0.2f), new Vector2(-40, 30), new Vector2(120, 200));
        });
        ui.Run(() =>
        {
            // Mirroring moves both anchors to the other corner and negates X: 250 in from the left
            // becomes 250 in from the right, with Y untouched.
            float x = wheel!.anchoredPosition.X;
            wheel.anchorMin = new Vector2(1, 0);
            Assert.Equal(new Vector2(250, 180), wheel.anchoredPosition);   // one anchor changed: still as stored
            wheel.anchorMax = new Vector2(1, 0);
            wheel.anchoredPosition = new Vector2(-x, wheel.anchoredPosition.Y);

            // The opposite move, from the right corner to the left. Pivot X goes to 0 as well, so
            // the X of 160 is the left edge itself and can be checked directly on screen.
            gas!.anchorMin = Vector2.Zero;
            gas.anchorMax = Vector2.Zero;
            gas.pivot = new Vector2(0, gas.pivot.Y);
            gas.anchoredPosition = new Vector2(160, gas.anchoredPosition.Y);
        });
        // Runs a frame, so the checks also show that a layout pass leaves the stored values alone.
        ui.Host.Step();
        ui.Run(() =>
        {
            Assert.Equal(new Vector2(-250, 180), wheel!.anchoredPosition);
            Assert.Equal(new Vector2(0.5f, 0.4f), wheel.pivot);
            // pivot at 1280 - 250 across and 180 up: the rect's left is 160 before it, its bottom 0.4 x 320 below
            AssertRect(new RectF(870, 720 - 180 - 192, 320, 320), wheel.GetScreenRectTopLeft());
            Assert.Equal(new Vector2(0, 0.2f), gas!.pivot);
            Assert.Equal(30f, gas.anchoredPosition.Y);
            Assert.Equal(160f, gas.GetScreenRectTopLeft().x, 3);
        });
    }

    [Fact]
    public void LocalPosition_IsThePivotFromTheParentPivot_AndWritingItMovesTheAnchoredPosition()
    {
        var (ui, rt) = Element(1920, 1080, r => r.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(100, 600), new Vector2(200, 40)));
        using (ui)
        {
            ui.Run(() =>
            {
                // The canvas is 1280 x 720 units with its pivot in the middle, so the element's
                // pivot at (100, 600) is (100 - 640, 600 - 360) from it.
                Assert.Equal(new Vector3(-540, 240, 0), rt.localPosition);
                RectF before = rt.GetScreenRectTopLeft();
                rt.localPosition -= new Vector3(0, 50, 0);
                Assert.Equal(new Vector2(100, 550), rt.anchoredPosition);
                // Read without a Step in between, so the new position has to show in the rect at
                // once.
                RectF after = rt.GetScreenRectTopLeft();
                Assert.Equal(before.y + 75f, after.y, 3);   // 50 canvas units down at 1.5 pixels each
                Assert.Equal(before.x, after.x, 3);
            });
        }
    }

    [Fact]
    public void CopyingASiblingsLocalPosition_PutsPivotOnPivot_WhateverTheAnchors()
    {
        RectTransform? entry = null, selector = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            RectTransform list = UiFactory.Rect(canvas.transform, "List", new Vector2(400, 500));
            // Anchor and pivot are both the list's top-left style, while the selector keeps its
            // centre pivot. The two differ on purpose, so copying anchoredPosition would not line
            // them up.
            entry = UiFactory.Rect(list, "Entry", Vector2.Zero).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -60), new Vector2(380, 44));
            selector = UiFactory.Rect(list, "Selector", new Vector2(390, 50));
        });
        ui.Run(() =>
        {
            selector!.localPosition = entry!.localPosition;
            selector.SetAsLastSibling();
            RectF e = entry.GetScreenRectTopLeft(), s = selector.GetScreenRectTopLeft();
            // The entry's pivot is its top-left corner and the selector's is its centre, so the
            // selector's centre lands on the entry's corner.
            Assert.Equal(e.x, s.center.X, 3);
            Assert.Equal(e.y, s.center.Y, 3);
        });
    }

    [Fact]
    public void ChangingThePivot_KeepsTheAnchoredPosition_AndMovesTheRect()
    {
        var (ui, rt) = Element(1280, 720, r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(100, 100)));
        using (ui)
        {
            ui.Run(() =>
            {
                // The pivot point stays at (670, 360) on screen. The rect used to be centred on it
                // and now has its bottom-left corner there, so its top is at 360 - 100 = 260.
                rt.pivot = Vector2.Zero;
                Assert.Equal(new Vector2(30, 0), rt.anchoredPosition);
                AssertRect(new RectF(670, 260, 100, 100), rt.GetScreenRectTopLeft());
            });
        }
    }

    [Fact]
    public void ScreenResize_KeepsAnchoredPositions_AndStretchedChildrenFollowTheCanvas()
    {
        RectTransform? bar = null, corner = null;
        using var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            bar = UiFactory.Rect(canvas.transform, "Bar", Vector2.Zero);
            // Stretched along the top edge: the width is the canvas width less 40, and the height
            // is a fixed 80.
            bar.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-40, 80));
            corner = UiFactory.Rect(canvas.transform, "Corner", Vector2.Zero).Place(Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(60, 60));
        });
        ui.Host.SetScreenSize(2560, 720);
        ui.Host.Step();
        ui.Run(() =>
        {
            float scale = CanvasScaler.ScaleFor(2560, 720, new Vector2(1280, 720), 0.5f);
            // The width ratio is 2 and the height ratio 1. Halfway between them in log space is
            // the square root of 2, not 1.5.
            Assert.Equal(MathF.Sqrt(2f), scale, 4);
            Assert.Equal(new Vector2(-20, -20), corner!.anchoredPosition);
            RectF c = corner.GetScreenRectTopLeft();
            // Margins are fixed in canvas units, so on screen the 20 units grow with the scale.
            Assert.Equal(2560 - 20 * scale, c.xMax, 2);
            Assert.Equal(20 * scale, c.y, 2);
            RectF b = bar!.GetScreenRectTopLeft();
            Assert.Equal(20 * scale, b.x, 2);
            Assert.Equal(2560 - 40 * scale, b.width, 2);
            // The rect property is in canvas units, so the screen width is divided by the scale
            // before the 40 is taken off: about 1770.
            Assert.Equal((2560 / scale) - 40, bar.rect.width, 2);
        });
    }

    /// <summary>
    /// A match of 0 uses the width ratio alone and 1 the height ratio alone. In the last row the
    /// ratios are 0.5 and 1, and a plain average would give 0.75 instead of 0.7071.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(640, 720, 0.5f, 0.70710678f)]
    public void Scaler_BlendsWidthAndHeightRatiosInLogSpace(int w, int h, float match, float expected)
    {
        Canvas? canvas = null;
        using var ui = new UiHarness(() =>
        {
            canvas = UiFactory.Canvas();
            canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        }, w, h);
        ui.Host.Step();
        Assert.Equal(expected, ui.Run(() => canvas!.scaleFactor), 4);
    }

    [Theory]
    [InlineData(100f, 100f, true)]     // top-left corner
    [InlineData(300f, 200f, true)]     // bottom-right corner
    [InlineData(300f, 100f, true)]
    [InlineData(100f, 200f, true)]
    [InlineData(99f, 100f, false)]
    [InlineData(100f, 99f, false)]
    [InlineData(301f, 200f, false)]
    [InlineData(300f, 201f, false)]
    [InlineData(200f, 150f, true)]
    public void HitTest_IncludesEdges_AndNothingBeyond(float x, float y, bool inside)
    {
        // The rect covers x 100 to 300 and y 100 to 200, measured from the top left.
        var (ui, rt) = Element(1280, 720, r => r.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(100, -100), new Vector2(200, 100)));
        // The hit test takes points with y up from the bottom, so the top-left test values are
        // flipped with 720 - y.
        using (ui)
            Assert.Equal(inside, ui.Run(() => RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(x, 720 - y))));
    }

    [Theory]
    [InlineData(640f, 455f, true)]
    [InlineData(640f, 465f, false)]
    [InlineData(685f, 360f, true)]
    [InlineData(735f, 360f, false)]
    public void HitTest_FollowsTheTurnOfTheRect(float x, float y, bool inside)
    {
        var (ui, rt) = Element(1280, 720, r =>
        {
            r.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            // The quarter turn makes the 200 x 100 rect cover x 590 to 690 and y 260 to 460. The
            // points at y 455 and x 735 would give the opposite answers if the turn were ignored.
            r.localRotation = Rotation.Euler(0, 0, 90);
        });
        using (ui)
            Assert.Equal(inside, ui.Run(() => RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(x, 720 - y))));
    }

    [Fact]
    public void Offsets_SetTheEdgesRelativeToTheAnchors()
    {
        var (ui, rt) = Element(1280, 720, r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            // offsetMin is measured from the lower-left anchor and offsetMax from the upper-right
            // one, so negative values there pull the edges inwards. The size is 1280 - 10 - 30 by
            // 720 - 20 - 40.
            r.offsetMin = new Vector2(10, 20);
            r.offsetMax = new Vector2(-30, -40);
        });
        using (ui)
        {
            ui.Run(() =>
            {
                AssertRect(new RectF(10, 40, 1240, 660), rt.GetScreenRectTopLeft());
                Assert.Equal(new Vector2(10, 20), rt.offsetMin);
                Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
            });
        }
    }

    [Fact]
    public void WorldCorners_AreScreenPixelsFromTheBottomLeft()
    {
        var (ui, rt) = Element(1920, 1080, r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(100, 50)));
        using (ui)
        {
            // The caller supplies the array, filled in the order bottom left, top left, top right,
            // bottom right. At 1.5 pixels per unit, (10, 20) becomes (15, 30).
            var corners = new Vector3[4];
            ui.Run(() => rt.GetWorldCorners(corners));
            Assert.Equal(new Vector3(15, 30, 0), corners[0]);
            Assert.Equal(new Vector3(15, 105, 0), corners[1]);
            Assert.Equal(new Vector3(165, 105, 0), corners[2]);
            Assert.Equal(new Vector3(165, 30, 0), corners[3]);
        }
    }

    /// <summary>
    /// Allows less than 0.01 pixel of difference per component, enough for float rounding in the
    /// scaling.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
