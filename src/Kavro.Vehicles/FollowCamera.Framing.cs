using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

public sealed partial class FollowCamera
{
    /// <summary>The top view's eye: the car's box and the focus fitted into the free area that shows them
    /// largest, no lower than <see cref="topHeight"/> and no higher than <see cref="topMaxHeight"/>; followed
    /// smoothly, so the view glides as the car moves and turns.</summary>
    private Vector3 FramedTop(Vector3 car, Quaternion rot)
    {
        int n = CarBox(car);
        for (int i = 0; i < focusCount; i++) fitPoints[n++] = focus[i];
        Vector3 reference = car + Vector3.UnitY * lookHeight;
        ReadOnlySpan<Vector3> points = fitPoints.AsSpan(0, n);
        Vector3 eye = BestFit(points, CarPoints, rot, topFieldOfView, reference, topHeight - lookHeight, topMaxHeight - lookHeight, ref topArea);
        Vector3 offset = eye - car;
        if (!topFitPlaced)
        {
            topFitOffset = offset;
            topFitPlaced = true;
        }
        else topFitOffset = Vector3.Lerp(topFitOffset, offset, 1f - MathF.Exp(-MathF.Max(topFitSharpness, 0.1f) * Time.deltaTime));
        return car + topFitOffset;
    }

    private Vector3 ShowcaseEye(Vector3 car, Quaternion rot, float fov)
    {
        int n = CarBox(car);
        for (int i = 0; i < showcaseCount; i++) fitPoints[n++] = showcasePoints[i];
        Vector3 centre = Vector3.Zero;
        for (int i = 0; i < n; i++) centre += fitPoints[i];
        centre /= n;
        int area = -1;
        return BestFit(fitPoints.AsSpan(0, n), CarPoints, rot, fov, centre, showcaseMinDistance, showcaseMaxDistance, ref area);
    }

    /// <summary>The eight corners of the car's box, into the start of the fit buffer.</summary>
    private int CarBox(Vector3 car)
    {
        Vector3 h = targetHalfExtents;
        Quaternion turn = target != null ? target.rotation : Quaternion.Identity;
        for (int c = 0; c < CarPoints; c++)
        {
            var local = new Vector3((c & 1) == 0 ? -h.X : h.X, (c & 2) == 0 ? 0f : 2f * h.Y, (c & 4) == 0 ? -h.Z : h.Z);
            fitPoints[c] = car + Vector3.Transform(local, turn);
        }
        return CarPoints;
    }

    /// <summary>The closest eye among the free areas (the whole screen when none are set). The area in use is
    /// kept unless another brings the camera clearly closer, so the view does not hop between two near equals.</summary>
    private Vector3 BestFit(ReadOnlySpan<Vector3> points, int keep, Quaternion rot, float fov, Vector3 reference, float minDistance, float maxDistance, ref int current)
    {
        float aspect = cam != null ? cam.aspect : 16f / 9f;
        // A little room round the edges, so nothing framed touches a button or the screen's edge.
        const float margin = 0.025f;
        if (areaCount == 0)
        {
            ViewFit.Fit(points, keep, rot, fov, aspect, ViewFit.Area.Whole.Inset(margin / aspect, margin), reference, minDistance, maxDistance, out Vector3 whole);
            return whole;
        }
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rot);
        Vector3 best = reference;
        float bestDistance = float.MaxValue, currentDistance = float.MaxValue;
        Vector3 currentEye = reference;
        int bestIndex = -1;
        for (int i = 0; i < areaCount; i++)
        {
            ViewFit.Area a = areas[i].Inset(margin / aspect, margin);
            bool fits = ViewFit.Fit(points, keep, rot, fov, aspect, a, reference, minDistance, maxDistance, out Vector3 eye);
            // An area that cannot hold everything counts as the farthest.
            float d = Vector3.Dot(reference - eye, forward) + (fits ? 0f : 1000f);
            if (d < bestDistance) { bestDistance = d; best = eye; bestIndex = i; }
            if (i == current) { currentDistance = d; currentEye = eye; }
        }
        if (current >= 0 && current < areaCount && currentDistance <= bestDistance * 1.08f) return currentEye;
        current = bestIndex;
        return best;
    }
}
