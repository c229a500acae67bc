using System.Diagnostics;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;

namespace Brambleton.SceneBench;

/// <summary>
/// The window, with the bytes its drawing calls allocate on the frame's thread counted apart from the
/// game's own frame, so a frame that allocates says which side did; and the time they take, split into
/// building the window's drawing (Prepare and Draw: the vertices, SDL's queue) and showing it (EndFrame:
/// the renderer's work, which llvmpipe does on its own threads while this one waits, and the present).
/// </summary>
internal sealed class CountingDisplay(IBackend window) : IBackend, IDeferredCapture
{
    /// <summary>Bytes allocated inside Prepare, Draw and EndFrame since the count was last read.</summary>
    public long Allocated { get; private set; }

    public long TakeAllocated()
    {
        var bytes = Allocated;
        Allocated = 0;
        return bytes;
    }

    /// <summary>Stopwatch ticks spent in Prepare and Draw since the times were last read.</summary>
    public long DrawingTicks { get; private set; }

    /// <summary>Stopwatch ticks spent in EndFrame since the times were last read.</summary>
    public long ShowingTicks { get; private set; }

    public (long Drawing, long Showing) TakeTicks()
    {
        var ticks = (DrawingTicks, ShowingTicks);
        (DrawingTicks, ShowingTicks) = (0, 0);
        return ticks;
    }

    public PointerSample ReadPointer() => window.ReadPointer();

    public bool BackReleased() => window.BackReleased();

    public IAudioDevice Audio => window.Audio;

    public bool CanDraw => window.CanDraw;

    public bool CloseRequested => window.CloseRequested;

    public bool Prepare(DrawList list)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        var ready = window.Prepare(list);
        DrawingTicks += Stopwatch.GetTimestamp() - started;
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        return ready;
    }

    public void Draw(DrawList list)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        window.Draw(list);
        DrawingTicks += Stopwatch.GetTimestamp() - started;
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public RgbImage? Capture() => window.Capture();

    public RectF Shown => window.Shown;

    public Task<RgbImage?> CaptureLater() => window is IDeferredCapture later ? later.CaptureLater() : Task.FromResult(window.Capture());

    public void EndFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        window.EndFrame();
        ShowingTicks += Stopwatch.GetTimestamp() - started;
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
