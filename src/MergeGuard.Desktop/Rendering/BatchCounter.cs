using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Counts the draw calls the GPU really receives. rlgl collects vertices in a render batch and issues one draw
/// call per entry of it (a new entry starts on every texture or primitive change) whenever the batch is
/// flushed (blend, scissor, shader or target changes, a full batch). This class gives rlgl a batch of its own,
/// looks at what is pending right before every flush the renderer causes, and flushes early itself before
/// rlgl's own limits would, so the count is what was sent, not an estimate.
/// </summary>
internal sealed unsafe class BatchCounter : IDisposable
{
    /// <summary>Quads the batch holds; far above a frame's needs so rlgl never flushes it for room.</summary>
    private const int Elements = 16384;

    /// <summary>rlgl flushes by itself at 256 entries; flushing earlier keeps that flush ours and counted.</summary>
    private const int EntryLimit = 192;

    private const int VertexLimit = Elements * 4 * 3 / 4;

    private RenderBatch* _batch;
    private int _lastVertices;
    private int _lastPending;

    public BatchCounter()
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(1, Elements);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Draw calls sent since <see cref="Reset"/>.</summary>
    public int Count { get; private set; }

    public void Reset()
    {
        Count = 0;
        _lastVertices = PendingVertices;
        _lastPending = Pending;
    }

    /// <summary>Draw calls the batch would send if flushed now.</summary>
    public int Pending
    {
        get
        {
            var n = 0;
            var draws = _batch->Draws;
            for (int i = 0; i < _batch->DrawCounter; i++)
                if (draws[i].VertexCount > 0) n++;
            return n;
        }
    }

    private int PendingVertices
    {
        get
        {
            var n = 0;
            var draws = _batch->Draws;
            for (int i = 0; i < _batch->DrawCounter; i++) n += draws[i].VertexCount + draws[i].VertexAlignment;
            return n;
        }
    }

    /// <summary>
    /// Call right before and right after anything that may flush the batch (a blend, scissor, shader, target or
    /// camera change): a batch that shrank in between was sent, with what was pending before.
    /// </summary>
    public void Mark()
    {
        var vertices = PendingVertices;
        if (vertices < _lastVertices || (vertices == 0 && _lastPending > 0)) Count += _lastPending;
        _lastVertices = vertices;
        _lastPending = Pending;
    }

    /// <summary>Sends what is pending now, counted.</summary>
    public void Flush()
    {
        Mark();
        Rlgl.DrawRenderBatchActive();
        Mark();
    }

    /// <summary>Call between drawings: flushes before rlgl would run out of entries or room on its own.</summary>
    public void Guard()
    {
        if (_batch->DrawCounter >= EntryLimit || PendingVertices >= VertexLimit) Flush();
    }

    public void Dispose()
    {
        if (_batch == null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
