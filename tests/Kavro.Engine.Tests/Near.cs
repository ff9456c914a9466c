/*
 * Compares two vectors by the distance between them, so small rounding errors pass.
 */
using System.Numerics;

namespace Kavro.Engine.Tests;

internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
