using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kavro.Engine.Raylib;

/// <summary>
/// A vertex batch of the 2D pass's own, with several buffers that take turns. raylib's default batch has one
/// vertex buffer, which the 3D pass's sky and image quads also fill; on a software rasteriser refilling a buffer
/// that a frame still being drawn reads makes the main thread wait for that whole frame, so the 2D pass, drawn
/// while the 3D image is still being finished, fills buffers nothing else uses (one per flush, in turn).
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    /// <summary>Flushes a frame's 2D pass may make before a buffer is filled again (clips and blend changes flush).</summary>
    private const int Buffers = 8;

    /// <summary>Quads a buffer holds before the batch flushes by itself.</summary>
    private const int QuadsPerBuffer = 4096;

    private RenderBatch* batch;

    /// <summary>Makes the 2D pass's batch the one raylib draws into, after drawing what the default batch holds.</summary>
    public void Begin()
    {
        if (batch == null)
        {
            batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
            *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Draws what the 2D pass queued and hands raylib its default batch back.</summary>
    public void End()
    {
        if (batch == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(null);
    }

    public void Dispose()
    {
        if (batch == null) return;
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
