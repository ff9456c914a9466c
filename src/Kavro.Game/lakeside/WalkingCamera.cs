using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Lakeside;

/// <summary>
/// Looking round the lakeside on foot: W/S walk forward and back, A/D step sideways, the mouse (with a button
/// held) or the arrow keys turn and look up and down, left Shift runs. The eye stays at a walker's height over
/// the ground (and over the jetty's deck; in the lake it wades no deeper than waist-deep), trees, fences and
/// buildings stop it, the world's boundary holds it in, and the keys 1 to 4 go to the
/// views: the car park, the end of the jetty, the meadow hill and the boathouse.
/// </summary>
public sealed class WalkingCamera : Behaviour
{
    public float eyeHeight = 1.7f;
    public float walkSpeed = 4.5f, runSpeed = 11f;
    public float turnDegreesPerSecond = 90f, mouseDegreesPerUnit = 3f;
    public int groundMask;
    /// <summary>What the walker cannot walk through (trees, fences, the boathouse, the car).</summary>
    public int obstacleMask;
    public float bodyRadius = 0.35f;
    /// <summary>The walker wades no deeper than this below the water's surface (the eye stays above it).</summary>
    public float waterLevel = float.NegativeInfinity, wadeDepth = 0.4f;
    public float boundary = 112f;

    /// <summary>Views the number keys go to: position on the ground (height is found) and the point looked at.</summary>
    public (Vector2 at, Vector3 lookAt)[] views = Array.Empty<(Vector2, Vector3)>();

    private float yaw, pitch;
    private readonly Collider[] touching = new Collider[4];
    private float smoothHeight = float.NaN;

    protected override void Start() => TakeAngles();

    /// <summary>Goes to view <paramref name="index"/> (0-based) at once.</summary>
    public void GoTo(int index)
    {
        if ((uint)index >= (uint)views.Length) return;
        var (at, lookAt) = views[index];
        float ground = GroundBelow(new Vector3(at.X, 60f, at.Y));
        transform.position = new Vector3(at.X, ground + eyeHeight, at.Y);
        smoothHeight = ground + eyeHeight;
        transform.LookAt(lookAt);
        TakeAngles();
    }

    private void TakeAngles()
    {
        Vector3 e = Rotation.ToEuler(transform.rotation);
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < views.Length && i < 9; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) { GoTo(i); return; }

        if (Input.GetMouseButton(0) || Input.GetMouseButton(1))
        {
            yaw += Input.GetAxis("Mouse X") * mouseDegreesPerUnit;
            pitch -= Input.GetAxis("Mouse Y") * mouseDegreesPerUnit;
        }
        if (Input.GetKey(KeyCode.LeftArrow)) yaw -= turnDegreesPerSecond * dt;
        if (Input.GetKey(KeyCode.RightArrow)) yaw += turnDegreesPerSecond * dt;
        if (Input.GetKey(KeyCode.UpArrow)) pitch -= turnDegreesPerSecond * 0.6f * dt;
        if (Input.GetKey(KeyCode.DownArrow)) pitch += turnDegreesPerSecond * 0.6f * dt;
        pitch = Math.Clamp(pitch, -70f, 70f);
        transform.rotation = Rotation.Euler(pitch, yaw, 0f);

        float forward = (Input.GetKey(KeyCode.W) ? 1f : 0f) - (Input.GetKey(KeyCode.S) ? 1f : 0f);
        float side = (Input.GetKey(KeyCode.D) ? 1f : 0f) - (Input.GetKey(KeyCode.A) ? 1f : 0f);
        Quaternion heading = Rotation.Euler(0f, yaw, 0f);
        Vector3 move = Vector3.Transform(new Vector3(side, 0f, forward), heading);
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = Input.GetKey(KeyCode.LeftShift) ? runSpeed : walkSpeed;
        Vector3 from = transform.position, step = move * (speed * dt);
        // Blocked ahead: try sliding along each axis on its own, so the walker slips along a fence or a wall.
        Vector3 p = from + step;
        if (Blocked(p)) p = !Blocked(from + new Vector3(step.X, 0f, 0f)) ? from + new Vector3(step.X, 0f, 0f) : !Blocked(from + new Vector3(0f, 0f, step.Z)) ? from + new Vector3(0f, 0f, step.Z) : from;
        p.X = Math.Clamp(p.X, -boundary, boundary);
        p.Z = Math.Clamp(p.Z, -boundary, boundary);
        float target = MathF.Max(GroundBelow(new Vector3(p.X, p.Y + 2f, p.Z)), waterLevel - wadeDepth) + eyeHeight;
        smoothHeight = float.IsNaN(smoothHeight) ? target : Mathf.Lerp(smoothHeight, target, Math.Min(1f, dt * 8f));
        p.Y = smoothHeight;
        transform.position = p;
    }

    /// <summary>Something solid at the walker's waist at an eye position.</summary>
    private bool Blocked(Vector3 eye)
    {
        if (obstacleMask == 0) return false;
        var waist = new Vector3(eye.X, eye.Y - eyeHeight * 0.5f, eye.Z);
        return Physics.OverlapSphereNonAlloc(waist, bodyRadius, touching, obstacleMask, QueryTriggerInteraction.Ignore) > 0;
    }

    /// <summary>Height of the ground under a point. A long ray that meets the terrain exactly on the edge between
    /// two triangles can slip through it, so a miss is tried again a centimetre aside.</summary>
    private float GroundBelow(Vector3 from)
    {
        if (Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 200f, groundMask, QueryTriggerInteraction.Ignore)) return hit.point.Y;
        from += new Vector3(0.013f, 0f, -0.007f);
        return Physics.Raycast(from, -Vector3.UnitY, out hit, 200f, groundMask, QueryTriggerInteraction.Ignore) ? hit.point.Y : transform.position.Y - eyeHeight;
    }
}
