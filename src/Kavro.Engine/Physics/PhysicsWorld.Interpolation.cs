using System.Numerics;

namespace Kavro.Engine;

public sealed partial class PhysicsWorld
{
    private bool anyBlend;

    /// <summary>Place drawn poses between the last two steps; <paramref name="alpha"/> in [0, 1).</summary>
    internal void Interpolate(float alpha)
    {
        if (world == null) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            BodyLink? link = rb.link;
            if (link == null || !link.movedLastStep || rb.interpolation == RigidbodyInterpolation.None) continue;
            if (rb.transform.poseVersion != link.trackedVersion) continue;   // moved by game code: leave it
            Vector3 p = Vector3.Lerp(link.prevPosition, link.currPosition, alpha);
            Quaternion q = Quaternion.Slerp(link.prevRotation, link.currRotation, alpha);
            WriteTransform(rb, link, p, q);
            link.showingBlend = true;
            link.blendPosition = rb.transform.position;
            link.blendRotation = rb.transform.rotation;
            anyBlend = true;
        }
    }

    /// <summary>Start of a frame: transforms showing a blended pose go back to the step pose.</summary>
    internal void RestoreStepPoses()
    {
        if (!anyBlend) return;
        anyBlend = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            BodyLink? link = rb.link;
            if (link == null || !link.showingBlend) continue;
            // A transform moved after the blend was written is a teleport, handled before the next step.
            if (rb.transform.poseVersion != link.trackedVersion) continue;
            link.showingBlend = false;
            WriteTransform(rb, link, link.currPosition, link.currRotation);
        }
    }
}
