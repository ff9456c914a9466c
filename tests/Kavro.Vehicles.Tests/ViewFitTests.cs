/*
 * Checks ViewFit.Fit, which finds where a camera with a given rotation must stand so that points
 * land inside a part of the screen. The first two tests put an engine Camera at the returned eye
 * and project the points back with WorldToViewportPoint, so the closed form is compared with the
 * projection that the game uses. They enter a HeadlessHost and set its screen size before they
 * read the camera's aspect. The last test needs no camera, as its result can be worked out by
 * hand.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles.Tests;

/// <summary>The closed-form framing: checked against the engine's own camera projection.</summary>
public class ViewFitTests
{
    private static readonly Vector3[] Scene =
    {
        new(-1f, 0f, -2.3f), new(1f, 1.4f, 2.3f), new(6f, 0f, 9f), new(8.6f, 0f, 14.2f), new(-3f, 0f, 11f),
    };

    public static TheoryData<float, float, float, float, float, float> Cases() => new()
    {
        // pitch, yaw, area xMin, yMin, xMax, yMax
        { 90f, 0f, 0f, 0f, 1f, 1f },
        { 90f, 35f, 0.2f, 0.1f, 0.7f, 0.75f },
        { 90f, -120f, 0.55f, 0.3f, 0.98f, 0.95f },
        { 50f, 20f, 0.05f, 0.05f, 0.6f, 0.95f },
        { 35f, 200f, 0.3f, 0.2f, 0.9f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPoint_LandsInsideTheArea_AndTheFitIsTight(float pitch, float yaw, float x0, float y0, float x1, float y1)
    {
        using var host = new HeadlessHost(0.02);
        using var _ = host.Enter();
        host.SetScreenSize(1280, 720);
        Camera camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 50f;
        Quaternion rot = Rotation.Euler(pitch, yaw, 0f);
        var area = new ViewFit.Area(x0, y0, x1, y1);
        // The 2 sets the first two points apart as the car, which must stay in view even when the
        // rest do not fit; here all five fit within 1 to 500.
        Assert.True(ViewFit.Fit(Scene, 2, rot, camera.fieldOfView, camera.aspect, area, Scene[0], 1f, 500f, out Vector3 eye));
        camera.transform.SetPositionAndRotation(eye, rot);

        // The extremes start at the opposite ends of the 0..1 viewport, so the first projected
        // points pull them into place.
        float minX = 1, maxX = 0, minY = 1, maxY = 0;
        foreach (Vector3 p in Scene)
        {
            Vector3 v = camera.WorldToViewportPoint(p);
            Assert.True(v.Z > 0f, $"{p} is behind the camera");
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X); minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
        }
        const float e = 1e-3f;
        Assert.True(minX >= x0 - e && maxX <= x1 + e && minY >= y0 - e && maxY <= y1 + e, $"points span x {minX}..{maxX}, y {minY}..{maxY}");
        // As close as it can be: the points reach both edges of one axis.
        bool spansX = minX <= x0 + 0.01f && maxX >= x1 - 0.01f, spansY = minY <= y0 + 0.01f && maxY >= y1 - 0.01f;
        Assert.True(spansX || spansY, $"points span x {minX}..{maxX}, y {minY}..{maxY} of {area}");
    }

    [Fact]
    public void PointsTooSpreadForTheLongestDistance_KeepTheCarInside_AndSayTheyDoNotFit()
    {
        using var host = new HeadlessHost(0.02);
        using var _ = host.Enter();
        host.SetScreenSize(800, 600);
        Camera camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 50f;
        // From 40 up, a 50 degree view covers 2 * 40 * tan 25 = 37.3 m of ground, and the area is
        // half of that, about 18.7 m. The point at z = 120 can't fit, while the 4.6 m long car
        // can.
        Vector3[] points = { new(-1f, 0f, -2.3f), new(1f, 1.4f, 2.3f), new(0f, 0f, 120f) };
        Quaternion down = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var area = new ViewFit.Area(0.1f, 0.1f, 0.6f, 0.6f);
        // False still comes with a usable eye, held at the longest distance.
        Assert.False(ViewFit.Fit(points, 2, down, 50f, camera.aspect, area, Vector3.Zero, 10f, 40f, out Vector3 eye));
        Assert.Equal(40f, eye.Y, 2);
        camera.transform.SetPositionAndRotation(eye, down);
        for (int i = 0; i < 2; i++)
        {
            Vector3 v = camera.WorldToViewportPoint(points[i]);
            Assert.InRange(v.X, 0.1f - 1e-3f, 0.6f + 1e-3f);
            Assert.InRange(v.Y, 0.1f - 1e-3f, 0.6f + 1e-3f);
        }
        // The far point, up the screen, is brought as near as keeping the car in allows: the car sits at the
        // area's bottom edge.
        Assert.InRange(camera.WorldToViewportPoint(points[0]).Y, 0.1f - 1e-3f, 0.1f + 1e-2f);
    }

    [Fact]
    public void ClosePoints_StayAtTheShortestDistance_CentredInTheArea()
    {
        Vector3[] points = { new(-1f, 0f, -1f), new(1f, 0f, 1f) };
        Quaternion down = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var area = new ViewFit.Area(0f, 0f, 0.5f, 1f);
        // At 15 up the view is about 14 m high and 24.9 m wide, so points 2 m apart would allow a
        // much nearer eye; the shortest distance decides.
        Assert.True(ViewFit.Fit(points, 2, down, 50f, 16f / 9f, area, Vector3.Zero, 15f, 60f, out Vector3 eye));
        Assert.Equal(15f, eye.Y, 3);
        Assert.Equal(0f, eye.Z, 3);
        // The points' middle at a quarter of the screen's width: the eye stands off to the right of them.
        float halfWidth = 15f * MathF.Tan(25f * Mathf.Deg2Rad) * 16f / 9f;
        // Half the view is 15 * 0.466 * 16 / 9 = 12.4 m wide. The area's centre, 0.25, lies
        // halfway between the left edge and the middle, so the eye is 6.2 m to the right.
        Assert.Equal(halfWidth * 0.5f, eye.X, 2);
    }
}
