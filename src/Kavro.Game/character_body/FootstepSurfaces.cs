using System.Collections.Generic;
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.CharacterBody;

/// <summary>
/// Gives the footstep controller beside it the steps of the ground underfoot: a ray straight down finds what the
/// character stands on, its <see cref="IGroundSurface"/> (on the hit collider's object or a parent) says what it
/// is made of there, and the controller's clips become that surface's. Ground that says nothing counts as
/// grass. The ray is cast again only once the character has moved a little.
/// </summary>
public sealed class FootstepSurfaces : Behaviour
{
    public FootStepController? controller;
    public int groundMask;
    public List<AudioClip> grass = new(), gravel = new(), wood = new(), tarmac = new();
    /// <summary>Metres the character moves before the ground is looked at again.</summary>
    public float recheckDistance = 0.25f;

    public SurfaceKind surface { get; private set; }

    private Vector3 checkedAt = new(float.NaN);

    protected override void Awake()
    {
        if (controller == null) controller = GetComponent<FootStepController>();
    }

    protected override void Update()
    {
        Vector3 p = transform.position;
        if (Vector3.DistanceSquared(p, checkedAt) < recheckDistance * recheckDistance) return;
        checkedAt = p;
        surface = Probe(p);
        if (controller != null) controller.dirtSounds = ClipsFor(surface);
    }

    private SurfaceKind Probe(Vector3 p)
    {
        if (!Physics.Raycast(p + Vector3.UnitY * 0.6f, -Vector3.UnitY, out RaycastHit hit, 1.6f, groundMask, QueryTriggerInteraction.Ignore) || hit.collider == null)
            return SurfaceKind.Grass;
        IGroundSurface? ground = hit.collider.GetComponentInParent<IGroundSurface>();
        return ground != null ? ground.SurfaceAt(hit.point) : SurfaceKind.Grass;
    }

    public List<AudioClip> ClipsFor(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Gravel => gravel,
        SurfaceKind.Wood => wood,
        SurfaceKind.Tarmac => tarmac,
        _ => grass,
    };
}
