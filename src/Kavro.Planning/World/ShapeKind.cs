/*
 * Picks which overlap and distance test ShapeSet runs.
 */
namespace Kavro.Planning;

internal enum ShapeKind : byte
{
    Box,
    Circle,
    /// <summary>
    /// ShapeSet's switches handle this in their default branch.
    /// </summary>
    Polygon,
}
