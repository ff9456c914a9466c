using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.CharacterBody;

/// <summary>What the ground underfoot is made of, for the sound of a step.</summary>
public enum SurfaceKind { Grass, Gravel, Wood, Tarmac }

/// <summary>Something to stand on that knows what it is made of at a point (one terrain can be grass here and a
/// gravel path there).</summary>
public interface IGroundSurface
{
    SurfaceKind SurfaceAt(Vector3 point);
}

/// <summary>Ground made of one thing all over (a jetty's boards), on the collider's object or a parent.</summary>
public sealed class GroundSurface : Component, IGroundSurface
{
    public SurfaceKind kind;

    public SurfaceKind SurfaceAt(Vector3 point) => kind;
}
