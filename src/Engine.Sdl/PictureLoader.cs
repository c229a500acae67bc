using System.Collections.Concurrent;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Makes picture pixels off the main thread: a few worker threads read each picture from the pixel
/// cache, or rasterise its SVG (and keep the result in the cache), and add mipmaps where asked. Jobs
/// for pictures a frame is waiting for go first, then remakes of pictures on screen, then pictures
/// prepared ahead. Finished jobs wait for the main thread, which uploads them. Log lines from the
/// workers wait there too, since the log belongs to the main thread.
/// </summary>
internal sealed class PictureLoader : IDisposable
{
    public enum Urgency
    {
        /// <summary>A frame waits for it.</summary>
        Now,

        /// <summary>On screen already, to be made again at another size or with mipmaps.</summary>
        Soon,

        /// <summary>For the scene on screen, not drawn yet (a pop-up to come).</summary>
        Ahead,

        /// <summary>
        /// For a scene that is likely to come next: made and kept on disk if it is not there yet, and the
        /// file read once so the system holds it, but not held in memory. Finished with no pixels.
        /// </summary>
        OnDisk,
    }

    public sealed class Job
    {
        public Job(string path, int width, int height, bool mipmaps, Urgency urgency)
        {
            Path = path;
            Width = width;
            Height = height;
            Mipmaps = mipmaps;
            Urgency = urgency;
        }

        public string Path { get; }

        public int Width { get; }

        public int Height { get; }

        public bool Mipmaps { get; }

        public Urgency Urgency { get; }

        /// <summary>Set by the main thread when the pixels are no longer wanted; a worker skips such a job.</summary>
        public volatile bool Cancelled;

        /// <summary>Set by the worker that took the job.</summary>
        public volatile bool Started;

        public NativePixels? Pixels { get; internal set; }

        public string? Error { get; internal set; }
    }

    private readonly ConcurrentQueue<Job>[] _queues = [new(), new(), new(), new()];
    private readonly ConcurrentQueue<Action> _chores = new();
    private readonly ConcurrentQueue<Job> _done = new();
    private readonly ConcurrentQueue<(bool Warning, string Text)> _logLines = new();
    private readonly SemaphoreSlim _work = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread[] _threads;
    private readonly PixelCache? _cache;
    private readonly ShippedPixels? _shipped;
    private readonly IReadOnlyList<string>? _helperCommand;
    private int _helperUnavailable;

    /// <summary>
    /// Bytes of pixels made and not handed back yet by the main thread (<see cref="Delivered"/>). At a
    /// scene change the workers unpack the new scene's pictures faster than they are uploaded, while
    /// the old scene's are still on screen: past this, a worker waits before unpacking the next, so
    /// the change holds two scenes' pictures and little more.
    /// </summary>
    public const long MostUndeliveredBytes = 12L * 1024 * 1024;

    private long _undelivered;

    /// <param name="helperCommand">
    /// Starts a <see cref="PictureHelper"/> for each worker, so pictures are made outside the game's
    /// process; null makes them here (tests, tools). Where no helper can be started they are made here too.
    /// </param>
    /// <param name="shippedFolder">Pictures made when the game was built (<see cref="ShippedPixels"/>), read before any is made; null for none.</param>
    public PictureLoader(string? cacheFolder, int workers, IReadOnlyList<string>? helperCommand = null, string? shippedFolder = null)
    {
        _cache = cacheFolder is null ? null : new PixelCache(cacheFolder, _logLines.Enqueue);
        _shipped = shippedFolder is null ? null : new ShippedPixels(shippedFolder, _logLines.Enqueue);
        _helperCommand = helperCommand;
        _threads = new Thread[Math.Max(workers, 1)];
        for (var i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Work)
            {
                IsBackground = true,
                Name = $"Pictures {i + 1}",
                // The main thread keeps its frames; pictures are made with what is left over.
                Priority = ThreadPriority.BelowNormal,
            };
            _threads[i].Start();
        }
    }

    /// <summary>How many workers suit this machine: leave the main thread and the GPU driver their cores.</summary>
    public static int WorkersFor(int processors) => Math.Clamp(processors - 2, 1, 3);

    public void Enqueue(Job job)
    {
        _queues[(int)job.Urgency].Enqueue(job);
        _work.Release();
    }

    /// <summary>Work with no hurry (trimming the cache, saving what was learned), after every picture.</summary>
    public void Chore(Action chore)
    {
        _chores.Enqueue(chore);
        _work.Release();
    }

    public bool TryTakeDone(out Job job) => _done.TryDequeue(out job!);

    /// <summary>The main thread has taken the job's pixels (uploaded, kept or dropped them): room for more.</summary>
    public void Delivered(Job job)
    {
        if (job.Pixels is { } pixels)
        {
            Interlocked.Add(ref _undelivered, -pixels.Length);
        }
    }

    /// <summary>Bytes of pixels made and not handed back yet.</summary>
    public long Undelivered => Interlocked.Read(ref _undelivered);

    public bool TryTakeLogLine(out (bool Warning, string Text) line) => _logLines.TryDequeue(out line);

    private void Work()
    {
        var helper = _helperCommand is null ? null : new PictureHelper(_helperCommand);
        try
        {
            while (true)
            {
                if (!_work.Wait(PictureHelper.IdleLife, _stop.Token))
                {
                    // Nothing to do for a while: the helper's memory goes back to the system.
                    helper?.StopIfIdle();
                    continue;
                }

                if (TryTakeJob(out var job))
                {
                    Make(job, helper);
                }
                else if (_chores.TryDequeue(out var chore))
                {
                    Run(chore);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            helper?.Dispose();
        }
    }

    private bool TryTakeJob(out Job job)
    {
        foreach (var queue in _queues)
        {
            if (queue.TryDequeue(out job!))
            {
                return true;
            }
        }

        job = null!;
        return false;
    }

    private unsafe void Make(Job job, PictureHelper? helper)
    {
        if (job.Cancelled)
        {
            return;
        }

        job.Started = true;
        try
        {
            while (Interlocked.Read(ref _undelivered) > MostUndeliveredBytes && !_stop.IsCancellationRequested)
            {
                Thread.Sleep(1);
            }

            var svg = ReadSvg(job.Path, out var problem);
            if (svg is null)
            {
                job.Error = problem;
                return;
            }

            // The exact size first, from this machine's cache or from the game's own folder, then a near one.
            var key = PixelCache.KeyOf(svg);
            if (job.Urgency == Urgency.OnDisk && ReadFile(key, job) is not null)
            {
                return;
            }

            var pixels = _cache?.TryRead(key, job.Width, job.Height, job.Mipmaps)
                ?? _shipped?.TryRead(key, job.Width, job.Height, job.Mipmaps)
                ?? _cache?.TryReadNear(key, job.Width, job.Height, job.Mipmaps, PictureStore.GrowAbove)
                ?? _shipped?.TryReadNear(key, job.Width, job.Height, job.Mipmaps, PictureStore.GrowAbove);
            if (pixels is null)
            {
                pixels = NativePixels.Allocate(job.Width, job.Height, job.Mipmaps);
                if (!Rasterize(helper, svg, job.Width, job.Height, pixels.Data, out problem))
                {
                    pixels.Dispose();
                    job.Error = problem;
                    return;
                }

                _cache?.Write(key, pixels);
            }

            if (job.Urgency == Urgency.OnDisk)
            {
                pixels.Dispose();
                return;
            }

            if (job.Mipmaps)
            {
                pixels.MakeMipmaps();
            }

            job.Pixels = pixels;
            Interlocked.Add(ref _undelivered, pixels.Length);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            job.Error = e.Message;
        }
        finally
        {
            _done.Enqueue(job);
        }
    }

    private unsafe bool Rasterize(PictureHelper? helper, byte[] svg, int width, int height, byte* into, out string? problem)
    {
        if (helper is not null && Volatile.Read(ref _helperUnavailable) == 0)
        {
            if (helper.TryMake(svg, width, height, new Span<byte>(into, width * height * 4), out var started, out problem))
            {
                return true;
            }

            if (started)
            {
                // It failed in the helper. It is not made here instead: a picture that breaks the vector
                // library would take the game down with it.
                return false;
            }

            if (Interlocked.Exchange(ref _helperUnavailable, 1) == 0)
            {
                _logLines.Enqueue((true, $"Pictures are made in the game's own process: {problem}"));
            }
        }

        return SvgRasterizer.RasterizeInto(svg, width, height, into, stretch: true, out problem);
    }

    /// <summary>
    /// Reads the file that holds the job's pixels, exact or near in size, from the cache or the game's
    /// own folder, without unpacking it: the system keeps it at hand for when the picture is drawn.
    /// The file's path, or null when neither has one.
    /// </summary>
    private string? ReadFile(string key, Job job)
    {
        var path = _cache?.FileFor(key, job.Width, job.Height, PictureStore.GrowAbove) ?? _shipped?.FileFor(key, job.Width, job.Height, PictureStore.GrowAbove);
        if (path is null)
        {
            return null;
        }

        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            var buffer = new byte[64 * 1024];
            while (file.Read(buffer) > 0)
            {
            }

            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static byte[]? ReadSvg(string path, out string? problem)
    {
        problem = null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private void Run(Action chore)
    {
        try
        {
            chore();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logLines.Enqueue((false, e.Message));
        }
    }

    /// <summary>Trims the pixel cache, once the pictures asked for at start are on their way.</summary>
    public void TrimCacheLater()
    {
        if (_cache is { } cache)
        {
            Chore(cache.Trim);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var thread in _threads)
        {
            // A worker in the middle of a picture finishes it; one stuck in a broken file is left behind.
            thread.Join(TimeSpan.FromSeconds(2));
        }

        while (_done.TryDequeue(out var job))
        {
            job.Pixels?.Dispose();
        }

        _stop.Dispose();
        _work.Dispose();
    }
}
