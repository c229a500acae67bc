using Brambleton.Engine.Audio;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;

namespace Brambleton.SceneBench;

/// <summary>
/// The window, with the bytes its drawing calls allocate on the frame's thread counted apart from the
/// game's own frame, so a frame that allocates says which side did.
/// </summary>
internal sealed class CountingDisplay(IBackend window) : IBackend
{
    /// <summary>Bytes allocated inside Prepare, Draw and EndFrame since the count was last read.</summary>
    public long Allocated { get; private set; }

    public long TakeAllocated()
    {
        var bytes = Allocated;
        Allocated = 0;
        return bytes;
    }

    public PointerSample ReadPointer() => window.ReadPointer();

    public bool BackReleased() => window.BackReleased();

    public IAudioDevice Audio => window.Audio;

    public bool CanDraw => window.CanDraw;

    public bool CloseRequested => window.CloseRequested;

    public bool Prepare(DrawList list)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ready = window.Prepare(list);
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        return ready;
    }

    public void Draw(DrawList list)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        window.Draw(list);
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public RgbImage? Capture() => window.Capture();

    public void EndFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        window.EndFrame();
        Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
