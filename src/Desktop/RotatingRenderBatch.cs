using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Laneweaver.Desktop;

/// <summary>
/// rlgl's immediate-mode batch with many vertex buffers in turn instead of its default one. Each
/// flush of the batch (a blend change, a scissor, the end of the UI) rewrites a vertex buffer;
/// software GL may not touch a buffer that draws still queued use, so with one buffer every flush
/// after the first waited for the whole frame so far to be rasterised. rlgl moves to the next
/// buffer after every flush, and with enough of them a frame never meets one it still uses.
/// </summary>
internal sealed unsafe class RotatingRenderBatch : IDisposable
{
    /// <summary>Enough for the flushes of a busy frame (sky, particle passes, blends, UI clips).</summary>
    public const int BUFFERS = 24;

    /// <summary>Quads per buffer: a full HUD and a few thousand particles fit in one.</summary>
    public const int QUADS = 4096;

    RL.RenderBatch* m_batch;

    public RotatingRenderBatch()
    {
        m_batch = (RL.RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RL.RenderBatch));
        *m_batch = RL.Rlgl.LoadRenderBatch(BUFFERS, QUADS);
        // rlgl keeps the pointer: the batch lives in native memory that never moves.
        RL.Rlgl.SetRenderBatchActive(m_batch);
    }

    public void Dispose()
    {
        if (m_batch == null)
        {
            return;
        }
        RL.Rlgl.SetRenderBatchActive(null);
        RL.Rlgl.UnloadRenderBatch(*m_batch);
        NativeMemory.Free(m_batch);
        m_batch = null;
    }
}
