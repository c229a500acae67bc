using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using SDL;
using static SDL.SDL3;
using EngineTexture = Brambleton.Engine.Rendering.Texture;

namespace Brambleton.WindowBench;

/// <summary>
/// What the backend's general path costs over hand-written SDL3: one scene of 300 alpha sprites (five
/// SVG pictures, interleaved as a scene would draw them) and 500 textured mesh triangles, drawn through
/// <see cref="SdlBackend.Draw"/> and again with SDL_RenderGeometry calls of our own, in the backend's
/// window and renderer, alternating so both see the same machine. Also what a settled frame through
/// the backend allocates on the frame's thread. Run under xvfb-run; the window is unpaced.
///
///   WindowBench [--size 1920x1080] [--frames 150] [--rounds 5] [--shots folder]
/// </summary>
public static unsafe class Program
{
    private const int SpriteCount = 300;
    private const int TriangleCount = 500;

    private static readonly Rgba s_background = Rgba.FromBytes(120, 190, 110);

    /// <summary>
    /// Picture indexes both the sprite array and BareScene's texture array, which share one order.
    /// Centre and Size are in units of the 1920 by 1080 scene, and Rotation is in degrees.
    /// </summary>
    private readonly record struct SpriteDraw(int Picture, Vector2 Centre, float Size, float Rotation, float Alpha);

    private readonly record struct Timing(double Frame, double Cpu, double Bytes);

    public static int Main(string[] args)
    {
        var (width, height, frames, rounds) = (1920, 1080, 150, 5);
        string? shots = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--size":
                    var p = args[i + 1].Split('x');
                    (width, height) = (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
                    break;
                case "--frames":
                    frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--rounds":
                    rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--shots":
                    shots = args[i + 1];
                    break;
            }
        }

        var log = new Log();
        log.LineWritten += line => Console.WriteLine($"  log {line.Level}: {line.Text}");
        using var backend = new SdlBackend(new SdlBackendOptions { WindowWidth = width, WindowHeight = height, TargetFps = 0, Audio = false }, log);

        var artFolder = Path.Combine(AppContext.BaseDirectory, "art");
        var pictures = new PictureLibrary(artFolder, log);
        var names = pictures.Names.Order(StringComparer.Ordinal).ToArray();
        var sprites = names.Select(pictures.Get).ToArray();

        var random = new Random(7);
        var draws = new SpriteDraw[SpriteCount];
        for (var i = 0; i < draws.Length; i++)
        {
            draws[i] = new SpriteDraw(random.Next(sprites.Length), new Vector2(random.NextSingle() * 1920, random.NextSingle() * 1080),
                60 + random.NextSingle() * 140, random.NextSingle() * 360, 0.4f + random.NextSingle() * 0.6f);
        }

        var meshTexture = sprites[0].Texture;
        var triangles = new DrawVertex[TriangleCount * 3];
        for (var t = 0; t < TriangleCount; t++)
        {
            var centre = new Vector2(random.NextSingle() * 1920, random.NextSingle() * 1080);
            for (var k = 0; k < 3; k++)
            {
                var angle = t + k * 2.1f;
                var corner = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40;
                triangles[t * 3 + k] = new DrawVertex(corner, new Vector2(random.NextSingle(), random.NextSingle()), new Rgba(1, 1, 1, 0.85f));
            }
        }

        var list = BuildList(draws, sprites, meshTexture, triangles);
        using var bare = new BareScene(backend.WindowId, sprites, meshTexture, draws, triangles, s_background);

        Console.WriteLine($"WindowBench: {width}x{height}, {SpriteCount} alpha sprites of {sprites.Length} pictures + {TriangleCount} mesh triangles, " +
            $"{frames} frames x {rounds} rounds, renderer {backend.RendererName}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(default)"}");

        // Warm-up: the pictures are made on worker threads; then a few frames let the driver settle.
        while (!backend.Prepare(list))
        {
            backend.Draw(list);
            backend.EndFrame();
        }

        // Two seconds of frames as the game draws them, so the pictures drawn small have got their smaller
        // copies (after 45 frames) before anything is measured: the rounds compare settled frames.
        var drawBackend = () => Draw(backend, list);
        Measure(120, drawBackend, backend.EndFrame);
        Measure(120, bare.Draw, bare.EndFrame);

        if (shots is not null)
        {
            // One picture of each way of drawing, to see that both draw the same scene.
            Directory.CreateDirectory(shots);
            backend.Draw(list);
            File.WriteAllBytes(Path.Combine(shots, "backend.png"), PngEncoder.Encode(backend.Capture()!));
            backend.EndFrame();
            bare.Draw();
            bare.Save(Path.Combine(shots, "bare.png"));
            bare.EndFrame();
        }

        var engineTimes = new List<Timing>();
        var bareTimes = new List<Timing>();
        for (var r = 0; r < rounds; r++)
        {
            engineTimes.Add(Measure(frames, drawBackend, backend.EndFrame));
            bareTimes.Add(Measure(frames, bare.Draw, bare.EndFrame));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  round {r + 1}: backend {engineTimes[^1].Frame:0.00} ms ({engineTimes[^1].Cpu:0.00} drawing calls, {engineTimes[^1].Bytes:0} bytes allocated), " +
                $"bare {bareTimes[^1].Frame:0.00} ms ({bareTimes[^1].Cpu:0.00} drawing calls)"));
        }

        var engine = (Frame: engineTimes.Average(t => t.Frame), Cpu: engineTimes.Average(t => t.Cpu), Bytes: engineTimes.Average(t => t.Bytes));
        var raw = (Frame: bareTimes.Average(t => t.Frame), Cpu: bareTimes.Average(t => t.Cpu));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  SdlBackend.Draw(DrawList): {engine.Frame:0.00} ms a frame (in the drawing calls: {engine.Cpu:0.00} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare SDL_RenderGeometry:    {raw.Frame:0.00} ms a frame (in the drawing calls: {raw.Cpu:0.00} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio backend / bare:       {engine.Frame / raw.Frame:0.00} a frame, {engine.Cpu / raw.Cpu:0.00} in the drawing calls"));
        // Each round's two halves ran back to back: their ratio is the least moved by the machine's other work.
        var roundRatios = engineTimes.Zip(bareTimes, (e, b) => e.Frame / b.Frame).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  rounds' ratios a frame:     median {roundRatios[roundRatios.Length / 2]:0.00}, {roundRatios[0]:0.00} to {roundRatios[^1]:0.00}"));

        // The goals are told, not enforced: the machine is shared and its load moves the figures.
        Console.WriteLine($"Goal: drawing at or below the bare calls: {Met(engine.Frame <= raw.Frame)} a frame, {Met(engine.Cpu <= raw.Cpu)} in the drawing calls");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: nothing allocated in a settled frame: {Met(engine.Bytes == 0)} ({engine.Bytes:0.#} bytes a frame on the frame's thread)"));
        return 0;
    }

    private static string Met(bool met) => met ? "met" : "NOT met";

    /// <summary>A frame as the engine hands it over: the pictures checked, then drawn.</summary>
    private static void Draw(SdlBackend backend, DrawList list)
    {
        backend.Prepare(list);
        backend.Draw(list);
    }

    /// <summary>
    /// Average milliseconds of a whole frame, and of the drawing calls alone (queueing SDL's render
    /// commands, without the flush and the swap that present them), and bytes allocated a frame on this
    /// thread.
    /// </summary>
    private static Timing Measure(int frames, Action draw, Action end)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        var building = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            building.Start();
            draw();
            building.Stop();
            end();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return new Timing(total.Elapsed.TotalMilliseconds / frames, building.Elapsed.TotalMilliseconds / frames, (double)bytes / frames);
    }

    /// <summary>A sprite's corners on the reference screen, clockwise from top-left.</summary>
    private static Vector2[] Corners(SpriteDraw d, Sprite sprite)
    {
        var half = new Vector2(d.Size, d.Size * sprite.Rect.Height / sprite.Rect.Width) / 2;
        var rotation = Matrix3x2.CreateRotation(d.Rotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(d.Centre);
        return
        [
            Vector2.Transform(new Vector2(-half.X, -half.Y), rotation),
            Vector2.Transform(new Vector2(half.X, -half.Y), rotation),
            Vector2.Transform(new Vector2(half.X, half.Y), rotation),
            Vector2.Transform(new Vector2(-half.X, half.Y), rotation),
        ];
    }

    private static DrawList BuildList(SpriteDraw[] draws, Sprite[] sprites, EngineTexture meshTexture, DrawVertex[] triangles)
    {
        var list = new DrawList { Background = s_background };
        foreach (var d in draws)
        {
            var sprite = sprites[d.Picture];
            var c = Corners(d, sprite);
            list.Quad(sprite.Texture, c[0], c[1], c[2], c[3], sprite.Uv, Rgba.White.WithAlpha(d.Alpha));
        }

        list.Triangles(meshTexture, triangles);
        return list;
    }

    /// <summary>
    /// The same picture with SDL's own calls, as a hand-written game would draw it, in the backend's
    /// window and with its renderer: every picture rasterised once at its own size into a bilinear
    /// premultiplied texture, one SDL_RenderGeometry a sprite (four corners, six indices) and one for
    /// the whole mesh, the window cleared to the background where the picture fills it.
    /// </summary>
    private sealed class BareScene : IDisposable
    {
        private static readonly int[] s_quadIndices = [0, 1, 2, 0, 2, 3];

        private readonly SDL_Renderer* _renderer;
        private readonly bool _straightAlpha;
        private readonly nint[] _textures;
        private readonly nint _meshTexture;
        private readonly SpriteDraw[] _draws;
        private readonly Vector2[] _corners;
        private readonly Vector2[] _cornerUvs;
        private readonly SDL_FColor[] _tints;
        private readonly DrawVertex[] _triangles;
        private readonly SDL_Vertex[] _mesh;
        private readonly Rgba _background;

        public BareScene(uint windowId, Sprite[] sprites, EngineTexture meshTexture, SpriteDraw[] draws, DrawVertex[] triangles, Rgba background)
        {
            _renderer = SDL_GetRenderer(SDL_GetWindowFromID((SDL_WindowID)windowId));
            if (_renderer == null)
            {
                throw new InvalidOperationException($"The backend's window has no renderer: {SDL_GetError()}");
            }

            // SDL's software renderer blends premultiplied pixels only on upright rectangles, as the backend found.
            _straightAlpha = SDL_GetRendererName(_renderer) == "software";
            _draws = draws;
            _triangles = triangles;
            _background = background;
            _textures = sprites.Select(Upload).ToArray();
            _meshTexture = _textures[Array.FindIndex(sprites, s => ReferenceEquals(s.Texture, meshTexture))];
            _corners = new Vector2[draws.Length * 4];
            _cornerUvs = new Vector2[draws.Length * 4];
            _tints = new SDL_FColor[draws.Length];
            for (var i = 0; i < draws.Length; i++)
            {
                var sprite = sprites[draws[i].Picture];
                Corners(draws[i], sprite).CopyTo(_corners.AsSpan(i * 4));
                var uv = sprite.Uv;
                (_cornerUvs[i * 4], _cornerUvs[i * 4 + 1], _cornerUvs[i * 4 + 2], _cornerUvs[i * 4 + 3]) =
                    (new(uv.X, uv.Y), new(uv.XMax, uv.Y), new(uv.XMax, uv.YMax), new(uv.X, uv.YMax));
                _tints[i] = Tint(draws[i].Alpha);
            }

            _mesh = new SDL_Vertex[triangles.Length];
        }

        public void Draw()
        {
            int w, h;
            SDL_GetCurrentRenderOutputSize(_renderer, &w, &h);
            var box = Letterbox.For(w, h);
            SDL_SetRenderClipRect(_renderer, null);
            var clear = box.FillsWindow ? _background : Rgba.Black;
            SDL_SetRenderDrawColorFloat(_renderer, clear.R, clear.G, clear.B, 1);
            SDL_RenderClear(_renderer);
            if (!box.FillsWindow)
            {
                var picture = box.Picture;
                var rect = new SDL_FRect { x = picture.X, y = picture.Y, w = picture.Width, h = picture.Height };
                SDL_SetRenderDrawColorFloat(_renderer, _background.R, _background.G, _background.B, 1);
                SDL_RenderFillRect(_renderer, &rect);
            }

            var quad = stackalloc SDL_Vertex[4];
            fixed (int* indices = s_quadIndices)
            {
                for (var i = 0; i < _draws.Length; i++)
                {
                    for (var k = 0; k < 4; k++)
                    {
                        quad[k] = Vertex(box, _corners[i * 4 + k], _cornerUvs[i * 4 + k], _tints[i]);
                    }

                    SDL_RenderGeometry(_renderer, (SDL_Texture*)_textures[_draws[i].Picture], quad, 4, indices, 6);
                }
            }

            for (var i = 0; i < _triangles.Length; i++)
            {
                _mesh[i] = Vertex(box, _triangles[i].Position, _triangles[i].Uv, Tint(_triangles[i].Color.A));
            }

            fixed (SDL_Vertex* mesh = _mesh)
            {
                SDL_RenderGeometry(_renderer, (SDL_Texture*)_meshTexture, mesh, _mesh.Length, null, 0);
            }
        }

        /// <summary>Shows the frame and takes in the window's events, as any SDL program does every frame.</summary>
        public void EndFrame()
        {
            SDL_RenderPresent(_renderer);
            // Both sides draw into the one window: its events are the backend's to read, so they stay queued.
            SDL_PumpEvents();
        }

        /// <summary>Writes what the window shows now (drawn, not yet presented) to a PNG file.</summary>
        public void Save(string path)
        {
            var shot = SDL_RenderReadPixels(_renderer, null);
            if (shot == null || !SDL_SavePNG(shot, path))
            {
                Console.WriteLine($"  the bare picture could not be saved: {SDL_GetError()}");
            }

            SDL_DestroySurface(shot);
        }

        public void Dispose()
        {
            foreach (var t in _textures)
            {
                SDL_DestroyTexture((SDL_Texture*)t);
            }
        }

        private static SDL_Vertex Vertex(in Letterbox box, Vector2 reference, Vector2 uv, SDL_FColor color) => new()
        {
            position = new SDL_FPoint { x = box.OffsetX + reference.X * box.Scale, y = box.OffsetY + reference.Y * box.Scale },
            color = color,
            tex_coord = new SDL_FPoint { x = uv.X, y = uv.Y },
        };

        /// <summary>White at <paramref name="alpha"/>, premultiplied as the textures are (straight where they are straight).</summary>
        private SDL_FColor Tint(float alpha) =>
            _straightAlpha ? new SDL_FColor { r = 1, g = 1, b = 1, a = alpha } : new SDL_FColor { r = alpha, g = alpha, b = alpha, a = alpha };

        private nint Upload(Sprite sprite)
        {
            var (width, height) = (sprite.Texture.Width, sprite.Texture.Height);
            var pixels = SvgRasterizer.Rasterize(sprite.Texture.SvgPath!, width, height, out var error)
                ?? throw new InvalidOperationException(error);
            if (_straightAlpha)
            {
                Unpremultiply(pixels);
            }

            var texture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
            fixed (byte* p = pixels)
            {
                if (texture == null || !SDL_UpdateTexture(texture, null, (nint)p, width * 4))
                {
                    throw new InvalidOperationException($"No texture for {sprite.Name}: {SDL_GetError()}");
                }
            }

            SDL_SetTextureBlendMode(texture, _straightAlpha ? SDL_BlendMode.SDL_BLENDMODE_BLEND : SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
            SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            return (nint)texture;
        }

        private static void Unpremultiply(byte[] rgba)
        {
            for (var o = 0; o < rgba.Length; o += 4)
            {
                var a = rgba[o + 3];
                for (var c = 0; c < 3 && a > 0; c++)
                {
                    rgba[o + c] = (byte)Math.Min(255, (rgba[o + c] * 255 + a / 2) / a);
                }
            }
        }
    }
}
