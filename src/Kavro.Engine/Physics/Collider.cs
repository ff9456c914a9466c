namespace Kavro.Engine;

/// <summary>Shape attached to an object for contacts, triggers and ray casts.</summary>
public abstract partial class Collider : Behaviour
{
}
