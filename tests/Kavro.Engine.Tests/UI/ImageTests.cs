/*
 * Tests how Image turns its fill, sprite and rotation settings into draw calls, and how the
 * procedural icons, circles and rings look pixel by pixel. The Image tests go through Shown, which
 * builds one image in a scene, records a single frame and hands back the harness for the test to
 * inspect and dispose of. The ProceduralImageTests need no scene: they generate a texture and read
 * its alpha values directly.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The 200 x 100 image sits in the middle of a 1280 x 720 screen, so its rectangle is (540,
    /// 310, 200, 100), the base of the numbers in the tests below. Setup runs while the scene is
    /// built, and the calls are cleared before the one frame that is recorded. The caller owns the
    /// returned harness.
    /// </summary>
    private static (UiHarness ui, Image image) Shown(Action<Image> setup)
    {
        Image? img = null;
        var ui = new UiHarness(() =>
        {
            Canvas canvas = UiFactory.Canvas();
            img = UiFactory.Image(canvas.transform, "Image", null, new Vector2(200, 100), Color.green);
            setup(img);
        });
        ui.Draw.Clear();
        ui.Host.Step();
        return (ui, img!);
    }

    /// <summary>
    /// A quarter of 200 is 50 and of 100 is 25. From the right the part starts at 540 + 150 = 690;
    /// from the bottom at 310 + 75 = 385, since screen y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, Image.Origin.Left, 540f, 310f, 50f, 100f)]
    [InlineData(Image.FillMethod.Horizontal, Image.Origin.Right, 690f, 310f, 50f, 100f)]
    [InlineData(Image.FillMethod.Vertical, Image.Origin.Bottom, 540f, 385f, 200f, 25f)]
    [InlineData(Image.FillMethod.Vertical, Image.Origin.Top, 540f, 310f, 200f, 25f)]
    public void LinearFill_ShowsThePartFromItsOrigin(Image.FillMethod method, int origin, float x, float y, float w, float h)
    {
        var (ui, _) = Shown(i => { i.type = Image.Type.Filled; i.fillMethod = method; i.fillOrigin = origin; i.fillAmount = 0.25f; });
        using (ui) RectTransformTests.AssertRect(new RectF(x, y, w, h), Assert.Single(ui.Draw.Calls, c => c.Kind == "FillRect").Rect);
    }

    [Fact]
    public void TexturedFill_ShowsTheMatchingTexels()
    {
        var tex = new Texture2D(64, 32);
        // Fill method and origin keep their defaults, which the expected numbers show to be
        // horizontal from the left: half of 200 pixels on screen and half of 64 texels in the
        // source.
        var (ui, _) = Shown(i => { i.sprite = Sprite.Create(tex); i.type = Image.Type.Filled; i.fillAmount = 0.5f; });
        using (ui)
        {
            RecordingDraw2D.Call call = Assert.Single(ui.Draw.Calls, c => c.Kind == "DrawTexture");
            RectTransformTests.AssertRect(new RectF(540, 310, 100, 100), call.Rect);
            RectTransformTests.AssertRect(new RectF(0, 0, 32, 32), call.Source!.Value);
        }
    }

    [Fact]
    public void RadialFillOfARing_IsAnArcFromTheTop()
    {
        var (ui, _) = Shown(i =>
        {
            i.sprite = Sprite.Ring(0.25f);
            i.type = Image.Type.Filled;
            i.fillMethod = Image.FillMethod.Radial360;
            i.fillOrigin = Image.Origin.RadialTop;
            i.fillAmount = 0.75f;
        });
        using (ui)
        {
            RecordingDraw2D.Call arc = Assert.Single(ui.Draw.Calls, c => c.Kind == "FillRing");
            // Angles start at the right and grow clockwise, so the top is 270. Size holds the
            // sweep, 0.75 * 360, which is also 270 only because of the amount chosen here.
            Assert.Equal(270f, arc.Rotation, 3);
            Assert.Equal(270f, arc.Size, 3);
            Assert.Equal(100f, arc.Rect.width, 3);   // a ring keeps round in a wide rectangle
        }
    }

    [Fact]
    public void Icons_KeepTheirAspect_AndFollowTheImageColour()
    {
        var (ui, _) = Shown(i => i.sprite = Sprite.Icon(IconKind.Pause));
        using (ui)
        {
            Assert.All(ui.Draw.Calls, c => Assert.Equal(Color.green, c.Color));
            // The largest centred square in 200 x 100 is 100 wide, from 640 - 50 = 590 to 690.
            Assert.All(ui.Draw.Calls, c => Assert.True(c.Rect.x >= 590 && c.Rect.xMax <= 690, $"{c.Kind} {c.Rect} outside the centred square"));
        }
    }

    [Fact]
    public void TurnedTexture_IsDrawnTurnedClockwiseOnScreen()
    {
        var (ui, _) = Shown(i =>
        {
            i.sprite = Sprite.Create(new Texture2D(8, 8));
            i.transform.localRotation = Rotation.Euler(0, 0, 30);   // counter-clockwise in the canvas (y up)
        });
        using (ui)
        {
            RecordingDraw2D.Call call = Assert.Single(ui.Draw.Calls, c => c.Kind == "DrawTexture");
            // The canvas has y up and the screen y down, so the sign of the angle flips. The
            // rectangle stays the unturned one; the turn travels only in Rotation.
            Assert.Equal(-30f, call.Rotation, 3);
            RectTransformTests.AssertRect(new RectF(540, 310, 200, 100), call.Rect);
        }
    }
}

/// <summary>
/// Reads generated pixels back, sampling well inside or outside a shape where an exact alpha is
/// expected, so that soft edges do not disturb the result.
/// </summary>
public class ProceduralImageTests
{
    public static TheoryData<IconKind> AllIcons()
    {
        var data = new TheoryData<IconKind>();
        // Taken from the enum, so a new icon is tested without any change here.
        foreach (IconKind k in Enum.GetValues<IconKind>()) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void EveryIcon_PaintsInsideItsSquare_WithSoftEdges(IconKind kind)
    {
        Texture2D tex = ProceduralImages.Icon(kind, 48);
        int opaque = 0, partial = 0;
        for (int y = 0; y < tex.height; y++)
            for (int x = 0; x < tex.width; x++)
            {
                float a = tex.GetPixel(x, y).a;
                if (a > 0.99f) opaque++;
                else if (a > 0.01f) partial++;
            }
        int total = tex.width * tex.height;
        // For 48 x 48 = 2304 pixels this allows 115 to 2073 opaque ones, which rules out both a
        // nearly empty icon and a filled square.
        Assert.InRange(opaque, total / 20, total * 9 / 10);
        Assert.True(partial > 0, "anti-aliased edge pixels");
    }

    [Fact]
    public void Circle_IsOpaqueInside_ClearOutside_AndCached()
    {
        Texture2D a = ProceduralImages.Circle(32);
        Assert.Same(a, ProceduralImages.Circle(32));
        // The cache must tell sizes apart, or a caller asking for 33 would get the 32-pixel
        // texture.
        Assert.NotSame(a, ProceduralImages.Circle(33));
        Assert.Equal(1f, a.GetPixel(16, 16).a, 2);
        Assert.Equal(0f, a.GetPixel(0, 0).a, 2);
        Assert.Equal(Color.white.r, a.GetPixel(16, 16).r, 2);
    }

    [Fact]
    public void Ring_HasAClearCentre()
    {
        Texture2D ring = ProceduralImages.Ring(64, 0.25f);
        Assert.Equal(0f, ring.GetPixel(32, 32).a, 2);
        // Two pixels in from the edge on the middle column, which lies within the band.
        Assert.Equal(1f, ring.GetPixel(32, 2).a, 2);
    }

    [Theory]
    [InlineData(0f, 90f, 1, 1, true)]      // right to down: the bottom-right quarter
    [InlineData(0f, 90f, -1, -1, false)]
    [InlineData(0f, 90f, 1, -1, false)]
    [InlineData(0f, 270f, 1, -1, false)]    // three quarters on through left to up: all but the top-right
    [InlineData(0f, 270f, -1, -1, true)]
    [InlineData(0f, 270f, -1, 1, true)]
    [InlineData(-90f, 0f, 1, -1, true)]     // up to right, given as negative angles
    public void ArcRaster_CoversTheSweptQuarters(float start, float end, int sx, int sy, bool covered)
    {
        var raster = new TextureRasterizer(64, 64);
        // An inner radius of 0 makes the ring a pie slice, so a whole quarter is either covered or
        // clear.
        raster.FillRing(new Vector2(32, 32), 0, 30, start, end, Color.white);
        Texture2D tex = raster.ToTexture("arc");
        // 12 pixels each way is about 17 from the centre, well within radius 30 and away from the
        // lines between quarters. For example sx = 1, sy = -1 reads (44, 20), the top-right
        // quarter, which a sweep from 0 to 270 leaves clear.
        float a = tex.GetPixel(32 + sx * 12, 32 + sy * 12).a;
        Assert.Equal(covered ? 1f : 0f, a, 2);
    }
}
