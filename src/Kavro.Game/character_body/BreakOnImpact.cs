using Kavro.Engine;

namespace Kavro.Game.CharacterBody;

/// <summary>
/// The scene event that breaks a prop: a trigger zone a little larger than the prop, in which a body of
/// <see cref="breakerMask"/> (a car) moving faster than <see cref="breakSpeed"/> breaks it before it can stop the
/// car. While such a body still stands where a broken prop was, the prop waits to come back, so it never mends
/// inside a car.
/// </summary>
public sealed class BreakOnImpact : Behaviour
{
    public Breakable? breakable;
    public int breakerMask;
    /// <summary>Metres per second above which a hit breaks the prop.</summary>
    public float breakSpeed = 4f;
    /// <summary>Seconds the restore is held off after the last moment a car stood in the prop's place.</summary>
    public float clearSeconds = 0.5f;

    protected override void OnTriggerStay(Collider other)
    {
        Rigidbody? rb = other.attachedRigidbody;
        if (breakable == null || rb == null || (breakerMask & (1 << rb.gameObject.layer)) == 0) return;
        if (!breakable.restored)
        {
            if (breakable.timer < clearSeconds) breakable.timer = clearSeconds;
            return;
        }
        BreakUnder(rb);
    }

    private void BreakUnder(Rigidbody rb)
    {
        if (rb.velocity.Length() <= breakSpeed) return;
        BreakDebris? debris = breakable!.GetComponent<BreakDebris>();
        if (debris != null) debris.push = rb.velocity;
        breakable.Break();
    }
}
