using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using SDL;
using static SDL.SDL3;
using EngineTexture = Brambleton.Engine.Rendering.Texture;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// The renderer's copies of the engine's textures. An SVG picture gets one copy, made off the main
/// thread at the size it is drawn in this window (never above the size it has on the reference screen),
/// with smaller copies beside it (halves, quarters, ... rasterised and averaged by the picture workers)
/// once it is drawn at under half that size, so it stays crisp without the GPU's mipmaps, which SDL's
/// renderer does not offer: each draw takes the smallest copy that is still at least as large as it is
/// drawn. A picture drawn larger than its copy is made again larger. A frame that needs a picture not made yet is not drawn (see <see cref="Prepare"/>).
/// When a scene has come on screen, its pictures and those of the scenes likely to follow it (as
/// earlier runs saw them) are prepared, and every other copy is released. Pixel textures are uploaded
/// as they are, again when their version moves, and dropped after a while unused.
/// </summary>
internal sealed unsafe class PictureStore : IDisposable
{
    private const int PixelTextureIdleFrames = 600;

    /// <summary>Sizes are rounded up to steps of an eighth of an octave, so a picture has few sizes.</summary>
    private const float SizeStepsPerOctave = 8;

    /// <summary>Drawn this much larger than its copy, a picture is made again at the larger size.</summary>
    internal const float GrowAbove = 1.2f;

    /// <summary>Drawn at under this share of its copy's size for <see cref="MipmapAfterFrames"/> frames in a row, it gets mipmaps.</summary>
    private const float MipmapBelow = 0.5f;

    private const int MipmapAfterFrames = 45;

    private const int MaxSide = 4096;

    /// <summary>
    /// A copy is never larger than the picture's own size (its size on the reference screen): drawn
    /// larger, it is scaled up, as a window at the reference size would. A mesh whose texture
    /// coordinates crowd the picture into a small area would otherwise ask for ever larger copies.
    /// </summary>
    private const float MaxDensity = 1f;

    /// <summary>Time a frame may spend uploading pictures made ahead of need.</summary>
    private static readonly long s_aheadUploadBudget = Stopwatch.Frequency * 3 / 1000;

    private sealed class PixelEntry
    {
        public nint Gpu;
        public int Version;
        public long LastUsed;
    }

    private sealed class Picture
    {
        public Picture(SceneHistory.PictureFacts facts, string name)
        {
            Facts = facts;
            Name = name;
        }

        public SceneHistory.PictureFacts Facts { get; }

        public string Name { get; set; }

        /// <summary>The copy and its smaller copies (SDL textures), largest first.</summary>
        public nint[] Gpu = [];
        public bool HasGpu;

        /// <summary>Bytes of pixels its copies hold on the GPU (or, on a software renderer, in memory).</summary>
        public long GpuBytes;

        /// <summary>Window pixels per pixel of the picture's own size in the copy on the GPU.</summary>
        public float GpuDensity;
        public bool GpuMipmaps;
        public PictureLoader.Job? Pending;
        public string? Failure;

        /// <summary>The last frame a drawing needed it.</summary>
        public long NeededFrame = -1;

        /// <summary>The scene visit it was last drawn in, and the one whose pictures it belongs to.</summary>
        public long DrawnVisit = -1;
        public long KeptVisit = -1;

        public int SmallFrames;
        public long LastSmallFrame = -1;
    }

    private readonly Dictionary<int, PixelEntry> _pixelTextures = new();
    private readonly Dictionary<int, Picture> _byTexture = new();
    private readonly Dictionary<string, Picture> _byPath = new(StringComparer.Ordinal);
    private readonly List<PictureLoader.Job> _deferred = new();
    private readonly List<int> _idle = new();
    private readonly Log _log;
    private readonly PictureLoader _loader;
    private readonly SceneHistory _history;
    private readonly string? _historyFile;
    private SDL_Renderer* _renderer;
    private PictureLoader.Job? _iconJob;
    private NativePixels? _icon;
    private long _frame;
    private string? _listScene;
    private long _visit;
    private long _settledVisit;
    private string _settledScene = "";
    private float _scale = 1;

    /// <param name="cacheFolder">Where pixels and what was learned are kept between runs; null keeps nothing.</param>
    /// <param name="expectedScale">The window's scale before the window exists, to size the first pictures.</param>
    /// <param name="pictureHelper">The command that starts a <see cref="PictureHelper"/>; null makes pictures in this process.</param>
    /// <param name="shippedPictures">The pictures made when the game was built (<see cref="PictureBake"/>); null for none.</param>
    public PictureStore(Log log, string? cacheFolder, float expectedScale, IReadOnlyList<string>? pictureHelper = null, string? shippedPictures = null)
    {
        _log = log;
        _scale = expectedScale;
        _loader = new PictureLoader(cacheFolder, PictureLoader.WorkersFor(Environment.ProcessorCount), pictureHelper, shippedPictures);
        _historyFile = cacheFolder is null ? null : Path.Combine(cacheFolder, SceneHistory.FileName);
        _history = LoadHistory(_historyFile);

        // The first scene's pictures are read (or made) while the window opens.
        if (_history.FirstScene is { } first)
        {
            foreach (var path in _history.PicturesOf(first))
            {
                if (PictureAt(path) is { } picture)
                {
                    Request(picture, PictureLoader.Urgency.Now);
                }
            }
        }

        _loader.TrimCacheLater();
    }

    /// <summary>Copies on the GPU: pictures and pixel textures.</summary>
    public int Count => _pixelTextures.Count + _byPath.Values.Count(p => p.HasGpu);

    /// <summary>
    /// Uploads what the workers have finished, then asks for every picture the list draws that has no
    /// copy yet, learning on the way how large each is drawn. True when every picture in the list can
    /// be drawn; false when the frame should wait for some. <paramref name="scale"/> is window pixels per
    /// reference pixel.
    /// </summary>
    public bool Prepare(SDL_Renderer* renderer, DrawList list, float scale)
    {
        _renderer = renderer;
        _frame++;
        _scale = scale;
        if (_frame % PixelTextureIdleFrames == 0)
        {
            EvictIdlePixelTextures();
        }

        PassOnLogLines();
        if (list.Scene != _listScene)
        {
            _listScene = list.Scene;
            _visit++;
        }

        var vertices = list.Vertices is List<DrawVertex> owned ? CollectionsMarshal.AsSpan(owned) : list.Vertices.ToArray();
        var ready = true;
        var commands = list.Commands;
        for (var c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
            if (command.Kind != DrawKind.Triangles || command.Texture is not { } texture)
            {
                continue;
            }

            if (texture.SvgPath is null)
            {
                PixelCopy(texture);
                continue;
            }

            var picture = PictureOf(texture);
            picture.NeededFrame = _frame;
            if (picture.DrawnVisit != _visit)
            {
                picture.DrawnVisit = _visit;
                picture.KeptVisit = _visit;
                _history.DrewIn(list.Scene, picture.Facts.Path);
            }

            var (largest, smallest) = Density(command, vertices, texture);
            Observe(picture, largest, smallest);
            if (!picture.HasGpu && picture.Failure is null)
            {
                Request(picture, PictureLoader.Urgency.Now);
                ready = false;
            }
        }

        // Pictures waited for are uploaded at once, whatever they cost; the rest within the budget.
        TakeFinished(ready ? s_aheadUploadBudget : long.MaxValue);
        if (!ready)
        {
            ready = AllDrawable(list);
        }

        if (ready && _settledVisit != _visit)
        {
            Settle(list.Scene);
        }

        return ready;
    }

    /// <summary>Uploads whatever the workers have finished, outside any frame (while the main thread would only wait).</summary>
    public void TakeReady(SDL_Renderer* renderer)
    {
        _renderer = renderer;
        PassOnLogLines();
        TakeFinished(long.MaxValue);
    }

    /// <summary>
    /// The copy to draw the command with (<paramref name="scale"/> window pixels per reference pixel);
    /// null for a picture not made yet or that failed, which draws nothing.
    /// </summary>
    public SDL_Texture* Get(SDL_Renderer* renderer, EngineTexture texture, in DrawCommand command, ReadOnlySpan<DrawVertex> vertices, float scale)
    {
        _renderer = renderer;
        if (texture.SvgPath is null)
        {
            return (SDL_Texture*)PixelCopy(texture);
        }

        if (!_byTexture.TryGetValue(texture.Id, out var picture) || !picture.HasGpu)
        {
            return null;
        }

        if (picture.Gpu.Length == 1)
        {
            return (SDL_Texture*)picture.Gpu[0];
        }

        var (largest, _) = Density(command, vertices, texture);
        return (SDL_Texture*)picture.Gpu[LevelFor(picture.GpuDensity, largest * scale, picture.Gpu.Length)];
    }

    /// <summary>
    /// The smallest copy that is drawn no larger than its own pixels: copy <c>k</c> has
    /// <paramref name="copyDensity"/> / 2^k pixels per pixel of the picture's own size.
    /// </summary>
    internal static int LevelFor(float copyDensity, float drawnDensity, int levels)
    {
        var level = 0;
        while (level + 1 < levels && drawnDensity > 0 && copyDensity / (1 << (level + 1)) >= drawnDensity)
        {
            level++;
        }

        return level;
    }

    /// <summary>Asks for the window's icon, made like any picture; <see cref="TakeIcon"/> has it once made.</summary>
    public void RequestIcon(string svgPath, int size)
    {
        _iconJob = new PictureLoader.Job(svgPath, size, size, false, PictureLoader.Urgency.Ahead);
        _loader.Enqueue(_iconJob);
    }

    /// <summary>The icon's pixels once made (the caller disposes them), else null.</summary>
    public NativePixels? TakeIcon()
    {
        var icon = _icon;
        _icon = null;
        return icon;
    }

    // ---- pictures ----

    private Picture PictureOf(EngineTexture texture)
    {
        if (_byTexture.TryGetValue(texture.Id, out var picture))
        {
            return picture;
        }

        var path = texture.SvgPath!;
        var facts = _history.Learn(path, texture.Width, texture.Height);
        if (!_byPath.TryGetValue(path, out picture) || !ReferenceEquals(picture.Facts, facts))
        {
            picture = new Picture(facts, texture.Name);
            _byPath[path] = picture;
        }

        picture.Name = texture.Name;
        _byTexture[texture.Id] = picture;
        return picture;
    }

    /// <summary>A picture known from earlier runs only by its file, for preparing it ahead.</summary>
    private Picture? PictureAt(string path)
    {
        if (_byPath.TryGetValue(path, out var picture))
        {
            return picture;
        }

        if (_history.Picture(path) is not { } facts || !File.Exists(path))
        {
            return null;
        }

        picture = new Picture(facts, Path.GetFileNameWithoutExtension(path));
        _byPath[path] = picture;
        return picture;
    }

    /// <summary>
    /// How large the command draws its texture: reference pixels per pixel of the picture's own size,
    /// the largest and the smallest over its triangles (quads by their sides, so a stretched picture
    /// counts its longer side).
    /// </summary>
    private static (float Largest, float Smallest) Density(in DrawCommand command, ReadOnlySpan<DrawVertex> vertices, EngineTexture texture)
    {
        var (w, h) = ((float)texture.Width, (float)texture.Height);
        var largest = 0f;
        var smallest = float.MaxValue;
        var end = command.FirstVertex + command.VertexCount - command.VertexCount % 3;
        for (var i = command.FirstVertex; i < end; i += 3)
        {
            float high, low;
            if (i + 5 < end && vertices[i + 3] == vertices[i] && vertices[i + 4] == vertices[i + 2])
            {
                // A quad as DrawList writes it: top-left, bottom-left, bottom-right, top-left, bottom-right, top-right.
                var (tl, bl, tr) = (vertices[i], vertices[i + 1], vertices[i + 5]);
                var across = MathF.Abs(tr.Uv.X - tl.Uv.X) * w;
                var down = MathF.Abs(bl.Uv.Y - tl.Uv.Y) * h;
                var kx = across > 1e-4f ? Vector2.Distance(tr.Position, tl.Position) / across : 0;
                var ky = down > 1e-4f ? Vector2.Distance(bl.Position, tl.Position) / down : 0;
                (high, low) = (MathF.Max(kx, ky), MathF.Min(kx, ky));
                i += 3;
            }
            else
            {
                var (a, b, c) = (vertices[i], vertices[i + 1], vertices[i + 2]);
                var screen = MathF.Abs(Cross(b.Position - a.Position, c.Position - a.Position));
                var texels = MathF.Abs(Cross(b.Uv - a.Uv, c.Uv - a.Uv)) * w * h;
                high = low = texels > 1e-6f ? MathF.Sqrt(screen / texels) : 0;
            }

            largest = MathF.Max(largest, high);
            smallest = MathF.Min(smallest, low);
        }

        return (largest, smallest == float.MaxValue ? 0 : smallest);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Learns how large the picture is drawn; makes it again when its copy is too small, or needs mipmaps.</summary>
    private void Observe(Picture picture, float largest, float smallest)
    {
        var facts = picture.Facts;
        // Small growth (a pulse, an overshoot) is not worth a larger copy on the next start.
        if (largest > facts.Density * 1.05f)
        {
            _history.DrawnLarger(facts, largest);
        }

        if (!picture.HasGpu)
        {
            return;
        }

        var capped = MathF.Min(_scale, 1);
        var wanted = MathF.Min(largest * capped, MaxDensity);
        if (wanted > picture.GpuDensity * GrowAbove && !PendingCovers(picture, wanted))
        {
            Request(picture, PictureLoader.Urgency.Soon);
        }

        if (picture.GpuMipmaps || smallest <= 0 || smallest * capped >= picture.GpuDensity * MipmapBelow)
        {
            return;
        }

        picture.SmallFrames = picture.LastSmallFrame == _frame - 1 ? picture.SmallFrames + 1 : picture.LastSmallFrame == _frame ? picture.SmallFrames : 1;
        picture.LastSmallFrame = _frame;
        if (picture.SmallFrames >= MipmapAfterFrames && !facts.Mipmaps)
        {
            _history.WantsMipmaps(facts);
            Request(picture, PictureLoader.Urgency.Soon);
        }
    }

    private static bool PendingCovers(Picture picture, float density) =>
        picture.Pending is { } job && job.Width >= picture.Facts.Width * density / GrowAbove;

    /// <summary>Asks for the picture at the size this window draws it, unless that copy is already on its way.</summary>
    private void Request(Picture picture, PictureLoader.Urgency urgency)
    {
        var facts = picture.Facts;
        var density = MathF.Min(Quantised(facts.Density * MathF.Min(_scale, 1)), MaxDensity);
        var (w, h) = SizeFor(facts.Width, facts.Height, density);
        if (picture.Pending is { } pending)
        {
            var same = pending.Width == w && pending.Height == h && pending.Mipmaps == facts.Mipmaps;
            // A job already under way, or as urgent, is waited for rather than asked again; one that only
            // puts the picture on disk brings no pixels, so a drawing asks again.
            var bringsPixels = pending.Urgency != PictureLoader.Urgency.OnDisk || urgency == PictureLoader.Urgency.OnDisk;
            if (same && bringsPixels && (pending.Started || pending.Urgency <= urgency))
            {
                return;
            }

            pending.Cancelled = true;
        }

        var job = new PictureLoader.Job(facts.Path, w, h, facts.Mipmaps, urgency);
        picture.Pending = job;
        _loader.Enqueue(job);
    }

    internal static float Quantised(float density)
    {
        density = Math.Clamp(density, 1f / 64, 64);
        return MathF.Pow(2, MathF.Ceiling(MathF.Log2(density) * SizeStepsPerOctave - 1e-3f) / SizeStepsPerOctave);
    }

    internal static (int Width, int Height) SizeFor(int width, int height, float density)
    {
        var w = Math.Max(1, (int)MathF.Ceiling(width * density - 1e-3f));
        var h = Math.Max(1, (int)MathF.Ceiling(height * density - 1e-3f));
        var over = Math.Max(w, h) / (float)MaxSide;
        return over > 1 ? (Math.Max(1, (int)(w / over)), Math.Max(1, (int)(h / over))) : (w, h);
    }

    /// <summary>Uploads finished pictures: those a frame waits for always, the others while the budget lasts.</summary>
    private void TakeFinished(long budget)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < _deferred.Count;)
        {
            if (Stopwatch.GetTimestamp() - start > budget && !IsWaitedFor(_deferred[i]))
            {
                i++;
                continue;
            }

            Finish(_deferred[i]);
            _deferred.RemoveAt(i);
        }

        while (_loader.TryTakeDone(out var job))
        {
            if (Stopwatch.GetTimestamp() - start > budget && !IsWaitedFor(job))
            {
                _deferred.Add(job);
                continue;
            }

            Finish(job);
        }
    }

    private bool IsWaitedFor(PictureLoader.Job job) =>
        job.Urgency == PictureLoader.Urgency.Now || (_byPath.TryGetValue(job.Path, out var p) && p.NeededFrame >= _frame - 1);

    private void Finish(PictureLoader.Job job)
    {
        // Whatever happens to its pixels below, they leave the workers' hands here.
        _loader.Delivered(job);
        if (ReferenceEquals(job, _iconJob))
        {
            _iconJob = null;
            _icon = job.Pixels;
            return;
        }

        if (!_byPath.TryGetValue(job.Path, out var picture) || !ReferenceEquals(picture.Pending, job))
        {
            // Released, or asked for again at another size while this one was made.
            job.Pixels?.Dispose();
            return;
        }

        picture.Pending = null;
        if (job.Urgency == PictureLoader.Urgency.OnDisk && job.Error is null)
        {
            // On disk for the scene likely to come; read when it is drawn.
            job.Pixels?.Dispose();
            return;
        }

        if (job.Pixels is not { } pixels)
        {
            picture.Failure = job.Error ?? "not made";
            _log.Warning($"Picture could not be drawn: {picture.Name} ({job.Path}): {picture.Failure}");
            return;
        }

        var (madeWidth, madeHeight) = (pixels.Width, pixels.Height);
        var gpu = UploadChain(pixels.Data, pixels.Width, pixels.Height, pixels.Levels);
        pixels.Dispose();
        if (gpu.Length == 0)
        {
            picture.Failure = "upload failed";
            _log.Warning($"Picture could not be drawn: {picture.Name} ({job.Path}): upload failed");
            return;
        }

        if (picture.HasGpu)
        {
            Destroy(picture.Gpu);
        }

        picture.Gpu = gpu;
        picture.HasGpu = true;
        picture.GpuBytes = gpu.Length > 1 ? NativePixels.Chain(madeWidth, madeHeight).Bytes : (long)madeWidth * madeHeight * 4;
        // The cache may have given a copy of a nearby size.
        picture.GpuDensity = madeWidth / (float)picture.Facts.Width;
        picture.GpuMipmaps = gpu.Length > 1;
        picture.SmallFrames = 0;
    }

    private bool AllDrawable(DrawList list)
    {
        var commands = list.Commands;
        for (var c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
            if (command.Kind == DrawKind.Triangles && command.Texture is { SvgPath: not null } texture &&
                _byTexture.TryGetValue(texture.Id, out var picture) && !picture.HasGpu && picture.Failure is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The scene is on screen whole: it follows the last one in the history, its pictures and those of
    /// the scenes likely to come next are prepared, and every other copy is released.
    /// </summary>
    private void Settle(string scene)
    {
        if (_settledScene.Length == 0)
        {
            _history.OpenedWith(scene);
        }
        else if (_settledScene != scene)
        {
            _history.Followed(_settledScene, scene);
        }

        _settledVisit = _visit;
        _settledScene = scene;
        Keep(_history.PicturesOf(scene), PictureLoader.Urgency.Ahead);
        // The scenes likely to come next get their pictures made and put on disk, not into memory: a
        // picture read from disk is ready a frame or two after its scene comes, and two scenes' pictures
        // held at once would cost about one scene's worth of memory (14 MB for the map) for that.
        foreach (var next in _history.Likely(scene))
        {
            Keep(_history.PicturesOf(next), PictureLoader.Urgency.OnDisk);
        }

        foreach (var picture in _byPath.Values)
        {
            if (picture.KeptVisit != _visit)
            {
                Release(picture);
            }
        }

        SaveHistoryLater();
        _loader.Chore(NativeHeap.Trim);
        LogMemory(scene);
    }

    /// <summary>What the scene holds once settled: its pictures' pixels and the managed heap, for reading memory figures against.</summary>
    private void LogMemory(string scene)
    {
        var (copies, bytes) = (0, 0L);
        foreach (var picture in _byPath.Values)
        {
            if (picture.HasGpu)
            {
                copies++;
                bytes += picture.GpuBytes;
            }
        }

        var heap = GC.GetGCMemoryInfo();
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Scene {scene} shown whole: {copies} pictures ready, {bytes / 1048576.0:0.0} MB of pixels; managed heap {heap.HeapSizeBytes / 1048576.0:0.0} MB, {heap.TotalCommittedBytes / 1048576.0:0.0} MB committed"));
    }

    private void Keep(IReadOnlyList<string> paths, PictureLoader.Urgency urgency)
    {
        foreach (var path in paths)
        {
            if (PictureAt(path) is not { } picture)
            {
                continue;
            }

            picture.KeptVisit = _visit;
            if (!picture.HasGpu && picture.Pending is null && picture.Failure is null)
            {
                Request(picture, urgency);
            }
        }
    }

    private static void Release(Picture picture)
    {
        if (picture.Pending is { } job)
        {
            job.Cancelled = true;
            picture.Pending = null;
        }

        if (picture.HasGpu)
        {
            Destroy(picture.Gpu);
            picture.HasGpu = false;
            picture.Gpu = [];
            picture.GpuBytes = 0;
        }
    }

    // ---- what was learned ----

    private static SceneHistory LoadHistory(string? file)
    {
        var install = AppContext.BaseDirectory;
        try
        {
            return file is not null && File.Exists(file) ? SceneHistory.Parse(File.ReadAllText(file), install) : new SceneHistory { Install = install };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SceneHistory { Install = install };
        }
    }

    private void SaveHistoryLater()
    {
        if (_historyFile is not { } file || !_history.Changed)
        {
            return;
        }

        var text = _history.Serialise();
        _loader.Chore(() => WriteHistory(file, text));
    }

    private static void WriteHistory(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var temporary = $"{file}.{Environment.ProcessId}.tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, file, overwrite: true);
    }

    private void PassOnLogLines()
    {
        while (_loader.TryTakeLogLine(out var line))
        {
            if (line.Warning)
            {
                _log.Warning(line.Text);
            }
            else
            {
                _log.Info(line.Text);
            }
        }
    }

    // ---- pixel textures ----

    private nint PixelCopy(EngineTexture texture)
    {
        if (_pixelTextures.TryGetValue(texture.Id, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version != texture.Version && texture.Pixels is { } changed)
            {
                Destroy(entry.Gpu);
                entry.Gpu = UploadPixels(texture, changed);
                entry.Version = texture.Version;
            }

            return entry.Gpu;
        }

        entry = new PixelEntry { Version = texture.Version, LastUsed = _frame };
        if (texture.Pixels is { } pixels && texture.Width > 0 && texture.Height > 0)
        {
            entry.Gpu = UploadPixels(texture, pixels);
        }

        if (entry.Gpu == 0)
        {
            _log.Warning($"Picture could not be drawn: {texture.Name} (pixels): {(texture.Pixels is null ? "no pixels and no file" : "upload failed")}");
        }

        _pixelTextures[texture.Id] = entry;
        return entry.Gpu;
    }

    private nint UploadPixels(EngineTexture texture, byte[] pixels)
    {
        if (pixels.Length < texture.Width * texture.Height * 4)
        {
            return 0;
        }

        fixed (byte* p = pixels)
        {
            return Upload(p, texture.Width, texture.Height);
        }
    }

    private void EvictIdlePixelTextures()
    {
        _idle.Clear();
        foreach (var (id, entry) in _pixelTextures)
        {
            if (_frame - entry.LastUsed > PixelTextureIdleFrames)
            {
                _idle.Add(id);
            }
        }

        foreach (var id in _idle)
        {
            Destroy(_pixelTextures[id].Gpu);
            _pixelTextures.Remove(id);
        }
    }

    /// <summary>The picture and each smaller copy the workers made after it, as textures of their own.</summary>
    private nint[] UploadChain(byte* rgba, int width, int height, int levels)
    {
        var copies = new nint[Math.Max(levels, 1)];
        var (w, h) = (width, height);
        var level = rgba;
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = Upload(level, w, h);
            if (copies[i] == 0)
            {
                Destroy(copies.AsSpan(0, i));
                return [];
            }

            level += (long)w * h * 4;
            (w, h) = (Math.Max(w / 2, 1), Math.Max(h / 2, 1));
        }

        return copies;
    }

    private nint Upload(byte* rgba, int width, int height)
    {
        if (_renderer == null)
        {
            return 0;
        }

        var texture = SdlBackend.MakeTexture(_renderer, width, height);
        if (texture == null)
        {
            return 0;
        }

        if (!SdlBackend.Upload(texture, null, rgba, width, height, width * 4))
        {
            SDL_DestroyTexture(texture);
            return 0;
        }

        return (nint)texture;
    }

    private static void Destroy(nint texture)
    {
        if (texture != 0)
        {
            SDL_DestroyTexture((SDL_Texture*)texture);
        }
    }

    private static void Destroy(ReadOnlySpan<nint> textures)
    {
        foreach (var texture in textures)
        {
            Destroy(texture);
        }
    }

    public void Dispose()
    {
        _loader.Dispose();
        foreach (var job in _deferred)
        {
            job.Pixels?.Dispose();
        }

        _deferred.Clear();
        foreach (var picture in _byPath.Values)
        {
            Release(picture);
        }

        foreach (var entry in _pixelTextures.Values)
        {
            Destroy(entry.Gpu);
        }

        _pixelTextures.Clear();

        if (_historyFile is { } file && _history.Changed)
        {
            try
            {
                WriteHistory(file, _history.Serialise());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Info($"Scene history not written ({e.Message})");
            }
        }
    }
}
