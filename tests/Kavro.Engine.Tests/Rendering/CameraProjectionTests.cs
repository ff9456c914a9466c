/*
 * Checks how a camera turns world points into screen points and back, and which camera counts as
 * the main one. Each test creates cameras on the shared headless host, enters that host and
 * compares results with values worked out from the screen size and field of view. MakeCamera
 * closes its own scope before returning, so a test has to enter the host again before it uses the
 * camera.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Rendering;

/// <summary>The camera's own maths on a headless host at 1280 × 720: screen points have their origin at the
/// bottom-left and z is the distance in front.</summary>
public sealed class CameraProjectionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host
    /// and no cameras left from another; the camera count in the last test depends on that.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Camera MakeCamera(Vector3 position, Vector3 lookAt, bool ortho = false)
    {
        using var _ = host.Enter();
        var go = new GameObject("Cam");
        var cam = go.AddComponent<Camera>();
        cam.orthographic = ortho;
        go.transform.position = position;
        // Position comes first, because the direction is taken from where the camera stands at
        // that moment.
        go.transform.LookAt(lookAt);
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f, 10f)]        // straight ahead: the centre
    [InlineData(5f, 0f, 10f, 640f, 360f, 10f)]        // to the right: right of centre (checked below)
    [InlineData(0f, 0f, -10f, 640f, 360f, -10f)]      // behind: negative distance
    public void WorldToScreenPoint_FromTheOrigin_LookingForward(float x, float y, float z, float sx, float sy, float sz)
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        using var _ = host.Enter();
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sz, s.Z, 3);
        // The row with x = 5 ignores its sx and sy: at 60° vertical fov it lands near 640 + 360 ×
        // 5 / (10 × tan 30°) = 952, so a bound of 740 settles the direction.
        if (x == 0) Assert.Equal(new Vector2(sx, sy), new Vector2(MathF.Round(s.X, 2), MathF.Round(s.Y, 2)));
        else Assert.True(s.X > 640f + 100f, $"a point to the right came out at x = {s.X}");
    }

    [Fact]
    public void WorldToScreenPoint_UpIsUp_AndFovSetsTheScale()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        using var _ = host.Enter();
        // At 60° vertical fov, a point tan(30°) × d above the axis sits on the top edge.
        float d = 7f, top = MathF.Tan(30f * Mathf.Deg2Rad) * d;
        // For d = 7 the point is about 4.04 up, and its mirror image below the axis must land on
        // row 0.
        Vector3 s = cam.WorldToScreenPoint(new Vector3(0, top, d));
        Assert.Equal(720f, s.Y, 2);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, -top, d)).Y, 2);
    }

    [Theory]
    [InlineData(false, 100f, 600f)]
    [InlineData(false, 1200f, 30f)]
    [InlineData(true, 640f, 360f)]
    [InlineData(true, 10f, 700f)]
    public void ScreenPointToRay_PassesThroughTheProjectedPoint(bool ortho, float px, float py)
    {
        Camera cam = MakeCamera(new Vector3(3, 8, -12), new Vector3(0, 0, 4), ortho);
        using var _ = host.Enter();
        Ray ray = cam.ScreenPointToRay(new Vector3(px, py, 0));
        // Any distance along the ray projects to the same pixel, so 17 is only a point clearly in
        // front of the camera.
        Vector3 p = ray.GetPoint(17f);
        Vector3 back = cam.WorldToScreenPoint(p);
        Assert.Equal(px, back.X, 1);
        Assert.Equal(py, back.Y, 1);
        Assert.True(back.Z > 0);
    }

    [Fact]
    public void ViewportRect_MapsScreenPointsIntoItsPart()
    {
        Camera cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        using var _ = host.Enter();
        cam.rect = new RectF(0.5f, 0f, 0.5f, 0.5f);   // bottom-right quarter
        Vector3 s = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        // The rect covers x 640 to 1280 and y 0 to 360, so its centre is (960, 180). Screen points
        // stay in whole-screen pixels, not pixels of the rect.
        Assert.Equal(new Vector2(960, 180), new Vector2(MathF.Round(s.X), MathF.Round(s.Y)));
        Assert.Equal(640f / 360f, cam.aspect, 4);
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_ThenTheLowestDepth()
    {
        using var _ = host.Enter();
        var a = new GameObject("A").AddComponent<Camera>();
        a.depth = 2;
        var b = new GameObject("B").AddComponent<Camera>();
        b.depth = -1;
        // Neither camera is tagged yet, so the lower depth, -1, wins.
        Assert.Same(b, Camera.main);
        var c = new GameObject("C") { tag = "MainCamera" }.AddComponent<Camera>();
        c.depth = 5;
        Assert.Same(c, Camera.main);
        // A disabled camera drops out of both the main choice and the count, although its tag is
        // unchanged: three cameras exist, two are counted.
        c.enabled = false;
        Assert.Same(b, Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
    }
}
