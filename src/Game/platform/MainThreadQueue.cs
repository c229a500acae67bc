using System.Collections.Concurrent;

namespace Brambleton.Game.Platform;

/// <summary>
/// Hands work from any thread to the engine's main loop. Whatever a worker posts waits here until the
/// main thread runs it, in the order it was posted; nothing posted runs anywhere else.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _mainThreadId;

    /// <summary>
    /// The thread that runs the posted work: the first to call <see cref="RunPosted"/>, which is the
    /// game's frame loop. The queue may be made elsewhere (the first scene is built on a worker while
    /// the window opens); 0 until the loop first runs it.
    /// </summary>
    public int MainThreadId => Volatile.Read(ref _mainThreadId);

    public bool OnMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int Waiting => _queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action work) => _queue.Enqueue(work);

    /// <summary>Runs what has been posted so far; main thread only. Returns how many ran.</summary>
    public int RunPosted()
    {
        Interlocked.CompareExchange(ref _mainThreadId, Environment.CurrentManagedThreadId, 0);
        if (!OnMainThread)
        {
            throw new InvalidOperationException("Posted work runs on the main thread only");
        }

        // Only what is there now: work posted by the work itself waits for the next frame.
        var count = _queue.Count;
        var ran = 0;
        while (ran < count && _queue.TryDequeue(out var work))
        {
            ran++;
            work();
        }

        return ran;
    }
}
