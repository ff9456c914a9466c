using System.Numerics;
using Kavro.Engine;
using Kavro.Game.CharacterBody;
using Kavro.Game.Characters;
using Kavro.Vehicles;

namespace Kavro.Game.Vehicle;

/// <summary>
/// Makes a wheel car float. Every frame the display object <see cref="visual"/> takes the car's pose. While the
/// engine runs, F switches floating on and off and Space jumps; while it floats, buoyancy holds the car above
/// whatever lies below (ground or water, through <see cref="mask"/>), damped by the car's own momentum, W A S D
/// push it along its own axes, left Shift and left Control raise and lower the hover height, and the car turns
/// toward the horizontal heading of the orbit camera. The wheel controller keeps driving with the same keys on the
/// same body. Hitting the on-foot character faster than <see cref="fatalSpeed"/> kills it, engine or not.
/// </summary>
public sealed class CarPhysics : Behaviour
{
    public GameObject? visual;
    public bool engineOn;
    public CameraController? cameraController;
    public int mask;
    public const float waterDensity = 1000f;
    public float density = 500f;
    public Vector3 localArchimedesForce;
    public float forceMultiplyer;
    public float rotateSmoothness = 1f;
    public float levitationHeight;
    public bool isMove;
    public Vector3 horizontalForward;
    public float fatalSpeed;
    public bool floatingCar;
    public Vector3 jumpForce;
    public CarControllerAlt? carControllerAlt;
    public GameObject? headlights;

    /// <summary>The hover and push of the last frame, in world axes. It acts in every physics step until the next
    /// frame replaces it, so the car floats the same at any frame rate: a force handed to the body once a frame
    /// would act in one step only, and at fewer frames than steps the car could not hold itself up.</summary>
    public Vector3 heldForce { get; private set; }

    /// <summary>Distance to the surface under the car in the last floating frame (infinity with nothing below).</summary>
    public float surfaceDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>A ray that ends exactly on an edge between two ground triangles can slip through; the second try
    /// starts this far aside.</summary>
    private const float RetryOffset = 0.01f;

    private Rigidbody? Body => GetComponent<Rigidbody>();

    protected override void Awake()
    {
        Rigidbody? body = Body;
        float m = body != null ? body.mass : 0f;
        float g = MathF.Abs(Physics.gravity.Y);
        localArchimedesForce = ArchimedesForce(m, density, g);
        engineOn = false;
        isMove = false;
        horizontalForward = Vector3.Zero;
    }

    /// <summary>The full buoyancy of a body of mass <paramref name="mass"/> and density <paramref name="density"/>
    /// wholly under water: its volume times the water's weight per unit volume, straight up.</summary>
    public static Vector3 ArchimedesForce(float mass, float density, float gravity)
        => density > 0f ? new Vector3(0f, mass / density * gravity * waterDensity, 0f) : Vector3.Zero;

    /// <summary>The hover force for a surface <paramref name="distance"/> below: nothing at or beyond the hover
    /// height, else the square root of how far inside it the surface is, times the full buoyancy, less the car's
    /// momentum per second (a damper on every axis).</summary>
    public static Vector3 HoverForce(float distance, float height, Vector3 archimedes, Vector3 velocity, float mass)
    {
        if (!(distance < height)) return Vector3.Zero;
        float t = Math.Clamp((height - distance) / height, 0f, 1f);
        return MathF.Sqrt(t) * archimedes - velocity * mass;
    }

    /// <summary>The heading blend of one frame: faster the further the car faces from the heading (0.2 facing
    /// away, 1 facing it), never past the heading.</summary>
    public static float HeadingBlend(Vector3 carForward, Vector3 heading, float dt, out float smoothness)
    {
        Vector3 a = Vectors.NormalizedOrZero(carForward), b = Vectors.NormalizedOrZero(heading);
        smoothness = (Vector3.Dot(a, b) + 1.5f) / 2.5f;
        return Math.Clamp(dt * 3f / smoothness, 0f, 1f);
    }

    protected override void FixedUpdate()
    {
        if (heldForce == Vector3.Zero) return;
        Rigidbody? body = Body;
        if (body != null && !body.isKinematic) body.AddForce(heldForce);
    }

    protected override void Update()
    {
        heldForce = Vector3.Zero;
        if (visual != null) visual.transform.SetPositionAndRotation(transform.position, transform.rotation);
        if (!engineOn) return;
        Rigidbody? body = Body;
        if (body == null) return;
        if (Input.GetKeyDown(KeyCode.F)) floatingCar = !floatingCar;
        if (Input.GetKeyDown(KeyCode.Space)) body.AddForce(jumpForce);
        if (!floatingCar) return;

        Vector3 force = Vector3.Zero;
        surfaceDistance = SurfaceBelow(transform.position);
        force += HoverForce(surfaceDistance, levitationHeight, localArchimedesForce, body.velocity, body.mass);

        bool w = Input.GetKey(KeyCode.W), a = Input.GetKey(KeyCode.A), d = Input.GetKey(KeyCode.D), s = Input.GetKey(KeyCode.S);
        bool up = Input.GetKey(KeyCode.LeftShift), down = Input.GetKey(KeyCode.LeftControl);
        if (w || a || d || s || up || down)
        {
            isMove = true;
            Quaternion r = transform.rotation;
            if (w) force += Vector3.Transform(new Vector3(0f, 0f, 1f) * forceMultiplyer, r);
            if (a) force += Vector3.Transform(new Vector3(-1f, 0f, 0f) * forceMultiplyer, r);
            if (d) force += Vector3.Transform(new Vector3(1f, 0f, 0f) * forceMultiplyer, r);
            if (s) force += Vector3.Transform(new Vector3(0f, 0f, -1f) * forceMultiplyer, r);
            if (up) levitationHeight += 0.1f;
            if (down) levitationHeight -= 0.1f;
            if (levitationHeight < 0f) levitationHeight = 0f;
            heldForce = force;
            if (cameraController == null) return;
            Vector3 f = cameraController.transform.forward;
            horizontalForward = new Vector3(f.X, 0f, f.Z);
        }
        else isMove = false;
        heldForce = force;
        Turn(body);
    }

    /// <summary>Turns the car's forward axis part of the way toward <see cref="horizontalForward"/>, world up kept
    /// as up (so roll goes and pitch levels out).</summary>
    private void Turn(Rigidbody body)
    {
        Vector3 f = transform.forward;
        float blend = HeadingBlend(f, horizontalForward, Time.deltaTime, out float smoothness);
        rotateSmoothness = smoothness;
        Vector3 goal = f + (horizontalForward - f) * blend;
        if (goal.LengthSquared() < 1e-8f) return;
        body.rotation = Rotation.LookRotation(goal, Vector3.UnitY);
    }

    /// <summary>Distance straight down from the car to the nearest surface of <see cref="mask"/>, infinity when
    /// there is none. The ray starts <see cref="RayLift"/> above the car: a ray that starts inside the water's
    /// volume does not see its surface, so a car that dipped under would find only a deep bed and sink; a surface
    /// above the car's origin counts as distance 0, the car wholly under.</summary>
    public float SurfaceBelow(Vector3 from)
    {
        Vector3 start = from + Vector3.UnitY * RayLift;
        if (!Physics.Raycast(start, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, mask)
            && !Physics.Raycast(start + new Vector3(RetryOffset, 0f, RetryOffset), -Vector3.UnitY, out hit, float.PositiveInfinity, mask))
            return float.PositiveInfinity;
        return MathF.Max(hit.distance - RayLift, 0f);
    }

    /// <summary>How far above the car the hover ray starts.</summary>
    public const float RayLift = 1f;

    /// <summary>Runs the engine: in this order the flag, the keys to the wheel controller, the engine sound and the
    /// headlights.</summary>
    public void StartEngine()
    {
        engineOn = true;
        if (carControllerAlt != null) carControllerAlt.canControl = true;
        SoundController? sound = carControllerAlt != null ? carControllerAlt.GetComponent<SoundController>() : null;
        sound?.StartEngine();
        if (headlights != null) headlights.SetActive(true);
    }

    /// <summary>Stops the engine: the flag, the handbrake on, the engine sound fading out, the headlights off.</summary>
    public void OffEngine()
    {
        engineOn = false;
        if (carControllerAlt != null) carControllerAlt.canControl = false;
        SoundController? sound = carControllerAlt != null ? carControllerAlt.GetComponent<SoundController>() : null;
        sound?.StopEngine();
        if (headlights != null) headlights.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.collider);

    /// <summary>The contact kill: only a collider whose object carries a character's interaction machine counts,
    /// and only above <see cref="fatalSpeed"/>. Public so a test can drive it without a crash.</summary>
    public void Hit(Collider? other)
    {
        if (other == null) return;
        CharacterInteraction? interaction = other.GetComponent<CharacterInteraction>();
        if (interaction == null) return;
        Rigidbody? body = Body;
        float speed = body != null ? body.velocity.Length() : 0f;
        if (!(speed > fatalSpeed)) return;
        Character? character = interaction.character;
        CharacterRagdollController? ragdoll = character != null ? character.GetComponent<CharacterRagdollController>() : null;
        if (ragdoll != null) ragdoll.killTrigger = true;
    }
}
