/*
 * Pairs a start point with a direction normalised by both constructor and setter, so GetPoint's
 * distance is a true length.
 */
using System.Numerics;

namespace Kavro.Engine;

/// <summary>A half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public struct Ray
{
    public Vector3 origin;
    private Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Vectors.NormalizedOrZero(direction);
    }

    public Vector3 direction { readonly get => dir; set => dir = Vectors.NormalizedOrZero(value); }

    /// <summary>
    /// In a default Ray dir is zero, so any finite distance gives origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {dir}";
}
