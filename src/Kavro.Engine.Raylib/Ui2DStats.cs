namespace Kavro.Engine.Raylib;

/// <summary>One frame's 2D pass: the calls the UI made, and what went to the driver (glyph quads, other textured
/// quads, the triangles of shapes, and draw calls: raylib's batch starts a new one at each change of texture or
/// clip). A frame that lays the kept image over the window hands it one quad in one call.</summary>
public struct Ui2DStats
{
    public int recordedCalls, glyphQuads, textureQuads, shapeTriangles, drawCalls;

    /// <summary>The calls from the start that the kept image stood in for (0 when none was laid over).</summary>
    public int keptCalls;
}
