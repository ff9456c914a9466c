using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Characters;

/// <summary>
/// Keeps the character's body on its feet. The capsule starts <see cref="stepHeight"/> above the soles, so kerbs
/// and steps up to that height pass under it and walls above it stop it; every physics step a ray from the hips
/// finds the ground under the soles and the body is carried to it (up a step at once, down a slope smoothly),
/// falling freely only when nothing is there. Where the ground ahead lies deeper below the water than
/// <see cref="wadeDepth"/>, the body goes no further that way.
/// </summary>
public sealed class CharacterGrounding : Behaviour
{
    public float stepHeight = 0.3f;
    public int groundMask;
    public float waterLevel = float.NegativeInfinity, wadeDepth = 0.6f;
    public float gravity = 9.81f;
    /// <summary>Seconds over which a step up or down is taken.</summary>
    public float settleSeconds = 0.08f;

    private Rigidbody? body;
    public bool grounded { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body != null) body.useGravity = false;
    }

    protected override void FixedUpdate()
    {
        if (body == null || body.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        Vector3 p = body.position, v = body.velocity;
        HoldOutOfDeepWater(p, ref v);
        float reach = stepHeight + 0.6f;
        Vector3 from = p + Vector3.UnitY * (stepHeight + 0.5f);
        grounded = Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, reach + 0.5f, groundMask, QueryTriggerInteraction.Ignore)
                   && hit.point.Y >= p.Y - 0.6f;
        if (grounded)
        {
            float want = (hit.point.Y - p.Y) / MathF.Max(settleSeconds, dt);
            v.Y = Mathf.Clamp(want, -6f, 6f);
        }
        else v.Y -= gravity * dt;
        body.velocity = v;
    }

    private void HoldOutOfDeepWater(Vector3 p, ref Vector3 v)
    {
        if (float.IsNegativeInfinity(waterLevel)) return;
        var flat = new Vector3(v.X, 0f, v.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        Vector3 ahead = p + Vector3.Normalize(flat) * 0.5f + Vector3.UnitY * 3f;
        if (!Physics.Raycast(ahead, -Vector3.UnitY, out RaycastHit hit, 12f, groundMask, QueryTriggerInteraction.Ignore)) return;
        if (hit.point.Y < waterLevel - wadeDepth && hit.point.Y < p.Y)
        {
            v.X = 0f;
            v.Z = 0f;
        }
    }
}
