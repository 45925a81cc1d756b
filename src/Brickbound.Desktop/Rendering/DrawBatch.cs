using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// raylib's render batch, owned by the presenter so it can count the draw calls the batch sends
/// to GL: one per run of quads that share a texture, between flushes. Large enough for a frame
/// of thousands of balls without filling up (a full batch would flush itself uncounted).
/// Needs the window's GL context; dispose before the window closes.
/// </summary>
internal sealed unsafe class DrawBatch : IDisposable
{
    /// <summary>Quads the batch holds before it must flush.</summary>
    public const int Quads = 16384;

    private RenderBatch* batch;

    /// <summary>Makes the batch and makes it raylib's active one.</summary>
    public DrawBatch()
    {
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, Quads);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Draw calls sent since <see cref="Restart"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts counting a new frame.</summary>
    public void Restart() => DrawCalls = 0;

    /// <summary>Sends what the batch holds to GL now, counting its draw calls.</summary>
    public void Flush()
    {
        Count();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Counts the draw calls the batch holds (those with vertices), which its next flush sends.</summary>
    public void Count()
    {
        for (var i = 0; i < batch->DrawCounter; i++)
        {
            DrawCalls += batch->Draws[i].VertexCount > 0 ? 1 : 0;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (batch == null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
