/*
 * Gives the physics tests a small world to run in, without a window. The constructor registers an
 * empty scene and loads it at once, so a test then enters the context, builds its objects with the
 * static helpers and steps the host. EventRecorder is added to an object to count the callbacks it
 * gets and to keep the details of the latest ones for the asserts.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Physics;

/// <summary>A headless host with one frame per physics step (both 0.02 s) and helpers to build bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public readonly HeadlessHost Host;

    public PhysicsScene(double frameSeconds = 0.02)
    {
        Host = new HeadlessHost(frameSeconds);
        Host.AddScene(0, "physics test", () => { });
        Host.LoadSceneNow(0);
    }

    public EngineContext.Scope Enter() => Host.Enter();

    public int StepCount => Host.Context.Physics.StepCount;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// A mass of zero, the default, adds no Rigidbody and leaves a static collider; a positive mass
    /// makes the box a body.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, float mass = 0f, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().size = size;
        if (mass > 0f) go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }

    /// <summary>
    /// The slab is 1 thick and centred 0.5 below y, so its top face lies exactly at y.
    /// </summary>
    public static GameObject Ground(float halfSize = 50f, float y = 0f) => Box("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(halfSize * 2, 1, halfSize * 2));

    public static GameObject Sphere(string name, Vector3 position, float radius, float mass = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        if (mass > 0f) go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }
}

/// <summary>Counts every contact and trigger callback its object receives.</summary>
internal sealed class EventRecorder : Behaviour
{
    /// <summary>
    /// Enters and exits are logged in order of arrival; stays are only counted, so they do not
    /// swamp the list.
    /// </summary>
    public readonly List<string> log = new();
    public int enters, stays, exits, triggerEnters, triggerStays, triggerExits;
    public int lastContactCount;
    public Vector3 lastNormal;
    public Collider? lastOther;
    public Vector3 lastImpulse;

    protected override void OnCollisionEnter(Collision c)
    {
        enters++;
        lastContactCount = c.contactCount;
        // A collision without contacts would have no element 0 to read, so the normal falls back
        // to zero.
        lastNormal = c.contactCount > 0 ? c.GetContact(0).normal : Vector3.Zero;
        lastOther = c.collider;
        lastImpulse = c.impulse;
        log.Add($"enter {c.collider?.name}");
    }

    protected override void OnCollisionStay(Collision c) => stays++;

    protected override void OnCollisionExit(Collision c) { exits++; log.Add($"exit {c.collider?.name}"); }

    /// <summary>
    /// Shares lastOther with OnCollisionEnter, so that field holds whichever enter came last; exits
    /// leave it alone.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) { triggerEnters++; lastOther = other; log.Add($"tenter {other.name}"); }

    protected override void OnTriggerStay(Collider other) => triggerStays++;

    protected override void OnTriggerExit(Collider other) { triggerExits++; log.Add($"texit {other.name}"); }
}
