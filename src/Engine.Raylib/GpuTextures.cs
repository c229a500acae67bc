/*
 * Keeps a dictionary from texture id to GPU copy and fills it on demand. Prepare handles a draw
 * list's missing SVG pictures in one go, while Get returns a single copy, making or refreshing it
 * if needed; new entries from both go through Store. Prepare also advances the frame count that
 * Get stamps on entries and EvictIdle compares, so it should run once per frame, before that
 * frame's Get calls. Uploading and unloading need the window's graphics context, so the object
 * must be created and disposed while the window is open.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Brambleton.Engine.Rendering.Texture;

namespace Brambleton.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's textures, one per <see cref="EngineTexture.Id"/>. SVG pictures are
/// rasterised once at their texture's size; pixel textures are uploaded again when their version moves
/// and dropped after a while unused (their pixels stay in memory, so they come back on the next draw).
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>
    /// Serves both as the age limit and as the interval between checks, so an unused pixel texture
    /// goes 601 to 1,200 frames after its last use.
    /// </summary>
    private const int PixelTextureIdleFrames = 600;

    private sealed class Entry
    {
        public Texture2D Gpu;
        /// <summary>
        /// The texture version that was last uploaded; Get uploads again when the two differ.
        /// </summary>
        public int Version;
        /// <summary>
        /// True when Gpu is the shared transparent texture, which this entry does not own and must
        /// not unload.
        /// </summary>
        public bool IsPlaceholder;
        /// <summary>
        /// Limits refreshing and eviction to entries uploaded from pixels; SVG pictures and
        /// placeholders stay until Dispose.
        /// </summary>
        public bool FromPixels;
        public long LastUsed;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly Log _log;
    private readonly Texture2D _transparent;
    private readonly bool _mipmaps;
    private long _frame;

    public GpuTextures(Log log, bool mipmaps)
    {
        _log = log;
        _mipmaps = mipmaps;
        var clear = new byte[4];
        // A single pixel with zero in every channel, shared by all placeholders.
        _transparent = Upload(clear, 1, 1, mipmaps: false);
    }

    public int Count => _entries.Count;

    /// <summary>Rasterises, in parallel, every SVG the list uses that has no GPU copy yet, then uploads them.</summary>
    public void Prepare(DrawList list)
    {
        _frame++;
        if (_frame % PixelTextureIdleFrames == 0)
        {
            EvictIdle();
        }

        List<EngineTexture>? pending = null;
        foreach (var command in list.Commands)
        {
            // A picture that failed before has a placeholder entry, so it is not rasterised again
            // each frame. The check against pending keeps a texture used by several commands from
            // being queued twice.
            if (command.Texture is { SvgPath: not null } t && !_entries.ContainsKey(t.Id) && !(pending?.Contains(t) ?? false))
            {
                (pending ??= new List<EngineTexture>()).Add(t);
            }
        }

        if (pending is null)
        {
            return;
        }

        var results = new (byte[]? Pixels, string? Error)[pending.Count];
        // Each worker writes only its own slot, so no lock is needed. Uploading waits for the loop
        // below because the graphics context belongs to the calling thread.
        Parallel.For(0, pending.Count, i =>
        {
            var t = pending[i];
            var pixels = SvgRasterizer.Rasterize(t.SvgPath!, t.Width, t.Height, out var error);
            results[i] = (pixels, error);
        });

        for (var i = 0; i < pending.Count; i++)
        {
            Store(pending[i], results[i].Pixels, results[i].Error);
        }
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            entry.LastUsed = _frame;
            // The new upload gets a new handle and the old one is unloaded, so a Texture2D from an
            // earlier Get must not be kept across a version change.
            if (texture.Pixels is { } pixels && entry.FromPixels && entry.Version != texture.Version)
            {
                Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(pixels, texture.Width, texture.Height, WantsMipmaps(texture));
                entry.Version = texture.Version;
            }

            return entry.Gpu;
        }

        // Pixels are preferred to an SVG path, and a texture with neither gets a placeholder.
        if (texture.Pixels is { } raw)
        {
            return Store(texture, raw, null).Gpu;
        }

        if (texture.SvgPath is not { } path)
        {
            return Store(texture, null, "no pixels and no file").Gpu;
        }

        // Reached for an SVG that Prepare has not seen; it is rasterised here, on the calling
        // thread, while the caller waits.
        var svgPixels = SvgRasterizer.Rasterize(path, texture.Width, texture.Height, out var error);
        return Store(texture, svgPixels, error).Gpu;
    }

    private Entry Store(EngineTexture texture, byte[]? pixels, string? error)
    {
        Entry entry;
        // Missing pixels or an empty size skip the upload and leave id 0, so they take the same
        // path as a failed upload.
        var gpu = pixels is not null && texture.Width > 0 && texture.Height > 0
            ? Upload(pixels, texture.Width, texture.Height, WantsMipmaps(texture))
            : default;
        if (gpu.Id == 0)
        {
            // Texture id 0 would make rlgl fall back to its white texture: draw nothing instead.
            _log.Warning($"Picture could not be drawn: {texture.Name} ({texture.SvgPath ?? "pixels"}): {error ?? "upload failed"}");
            // Storing the placeholder means the warning is logged once for this id and not on
            // every draw.
            entry = new Entry { Gpu = _transparent, IsPlaceholder = true };
        }
        else
        {
            entry = new Entry { Gpu = gpu, Version = texture.Version, FromPixels = texture.Pixels is not null };
        }

        entry.LastUsed = _frame;
        _entries[texture.Id] = entry;
        return entry;
    }

    private void EvictIdle()
    {
        // Ids are gathered first and removed afterwards, so the dictionary is not changed while it
        // is being walked.
        List<int>? idle = null;
        foreach (var (id, entry) in _entries)
        {
            // An entry last used in frame 599 is 601 frames old at the check in frame 1,200 and
            // goes; one used in frame 600 stays until frame 1,800.
            if (entry.FromPixels && _frame - entry.LastUsed > PixelTextureIdleFrames)
            {
                (idle ??= new List<int>()).Add(id);
            }
        }

        foreach (var id in idle ?? Enumerable.Empty<int>())
        {
            Raylib_cs.Raylib.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    // The 1 × 1 white of flat colours gains nothing from mipmaps.
    private bool WantsMipmaps(EngineTexture texture) => _mipmaps && texture.Width > 1 && texture.Height > 1;

    /// <summary>
    /// Expects four bytes per pixel, width times height of them, and returns a texture with id 0
    /// when the upload fails.
    /// </summary>
    private static Texture2D Upload(byte[] rgba, int width, int height, bool mipmaps)
    {
        Texture2D gpu;
        // Pinned so that the collector cannot move the array while raylib reads it.
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        if (mipmaps)
        {
            // The levels must exist before trilinear filtering, which blends between them, is
            // chosen.
            Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }

        // Repeat would bleed the opposite edge into a sprite's border under bilinear filtering.
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        // Placeholders are skipped because they all share one texture, which is unloaded once at
        // the end.
        foreach (var entry in _entries.Values)
        {
            if (!entry.IsPlaceholder)
            {
                Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
            }
        }

        _entries.Clear();
        Raylib_cs.Raylib.UnloadTexture(_transparent);
    }
}
