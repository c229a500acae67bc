using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Brambleton.Engine.Rendering.Texture;

namespace Brambleton.WindowBench;

/// <summary>
/// What the backend's general path costs over hand-written raylib: one scene of 300 alpha sprites
/// (five SVG pictures, interleaved as a scene would draw them) and 500 textured mesh triangles, drawn
/// through <see cref="RaylibBackend.Draw"/> and again with DrawTexturePro and rlgl, in one window,
/// alternating so both see the same machine. Run under xvfb-run; the window is unpaced.
///
///   WindowBench [--size 1920x1080] [--frames 150] [--rounds 3] [--shots folder]
/// </summary>
public static unsafe class Program
{
    private const int SpriteCount = 300;
    private const int TriangleCount = 500;

    private readonly record struct SpriteDraw(int Picture, Vector2 Centre, float Size, float Rotation, float Alpha);

    public static int Main(string[] args)
    {
        var (width, height, frames, rounds) = (1920, 1080, 150, 3);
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
        using var backend = new RaylibBackend(new RaylibBackendOptions { WindowWidth = width, WindowHeight = height, TargetFps = 0, Audio = false }, log);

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
        var bare = new BareScene(sprites, meshTexture, draws, triangles);

        Console.WriteLine($"WindowBench: {width}x{height}, {SpriteCount} alpha sprites of {sprites.Length} pictures + {TriangleCount} mesh triangles, " +
            $"{frames} frames x {rounds} rounds, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(default)"}");

        // Warm-up: the pictures are made on worker threads; then a few frames let the driver settle.
        while (!backend.Prepare(list))
        {
            backend.Draw(list);
            backend.EndFrame();
        }

        // Two seconds of frames as the game draws them, so the pictures drawn small have got their mipmaps
        // (after 45 frames) before anything is measured: the rounds compare settled frames.
        Measure(120, () => Draw(backend, list), backend.EndFrame);
        Measure(120, bare.Draw, EndDrawing);

        if (shots is not null)
        {
            // One picture of each way of drawing, to see that both draw the same scene.
            Directory.CreateDirectory(shots);
            backend.Draw(list);
            File.WriteAllBytes(Path.Combine(shots, "backend.png"), PngEncoder.Encode(backend.Capture()!));
            backend.EndFrame();
            bare.Draw();
            Rlgl.DrawRenderBatchActive();
            var screen = LoadImageFromScreen();
            ExportImage(screen, Path.Combine(shots, "bare.png"));
            UnloadImage(screen);
            EndDrawing();
        }

        var engineTimes = new List<(double Frame, double Cpu)>();
        var bareTimes = new List<(double Frame, double Cpu)>();
        for (var r = 0; r < rounds; r++)
        {
            engineTimes.Add(Measure(frames, () => Draw(backend, list), backend.EndFrame));
            bareTimes.Add(Measure(frames, bare.Draw, EndDrawing));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  round {r + 1}: backend {engineTimes[^1].Frame:0.00} ms ({engineTimes[^1].Cpu:0.00} drawing calls), bare {bareTimes[^1].Frame:0.00} ms ({bareTimes[^1].Cpu:0.00} drawing calls)"));
        }

        var engine = (Frame: engineTimes.Average(t => t.Frame), Cpu: engineTimes.Average(t => t.Cpu));
        var raw = (Frame: bareTimes.Average(t => t.Frame), Cpu: bareTimes.Average(t => t.Cpu));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  RaylibBackend.Draw(DrawList): {engine.Frame:0.00} ms a frame (in the drawing calls: {engine.Cpu:0.00} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare raylib calls:            {raw.Frame:0.00} ms a frame (in the drawing calls: {raw.Cpu:0.00} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio backend / bare:         {engine.Frame / raw.Frame:0.00} a frame, {engine.Cpu / raw.Cpu:0.00} in the drawing calls"));
        bare.Dispose();
        return 0;
    }

    /// <summary>A frame as the engine hands it over: the pictures checked, then drawn.</summary>
    private static void Draw(RaylibBackend backend, DrawList list)
    {
        backend.Prepare(list);
        backend.Draw(list);
    }

    /// <summary>
    /// Average milliseconds of a whole frame, and of the drawing calls alone (filling raylib's batch,
    /// including the flushes raylib makes on its own when it runs out of draw slots), without the
    /// final flush and the swap.
    /// </summary>
    private static (double Frame, double Cpu) Measure(int frames, Action draw, Action end)
    {
        var total = Stopwatch.StartNew();
        var building = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            building.Start();
            draw();
            building.Stop();
            end();
        }

        return (total.Elapsed.TotalMilliseconds / frames, building.Elapsed.TotalMilliseconds / frames);
    }

    private static DrawList BuildList(SpriteDraw[] draws, Sprite[] sprites, EngineTexture meshTexture, DrawVertex[] triangles)
    {
        var list = new DrawList { Background = Rgba.FromBytes(120, 190, 110) };
        foreach (var d in draws)
        {
            var sprite = sprites[d.Picture];
            var half = new Vector2(d.Size, d.Size * sprite.Rect.Height / sprite.Rect.Width) / 2;
            var rotation = Matrix3x2.CreateRotation(d.Rotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(d.Centre);
            list.Quad(sprite.Texture,
                Vector2.Transform(new Vector2(-half.X, -half.Y), rotation),
                Vector2.Transform(new Vector2(half.X, -half.Y), rotation),
                Vector2.Transform(new Vector2(half.X, half.Y), rotation),
                Vector2.Transform(new Vector2(-half.X, half.Y), rotation),
                sprite.Uv, Rgba.White.WithAlpha(d.Alpha));
        }

        list.Triangles(meshTexture, triangles);
        return list;
    }

    /// <summary>The same picture with raylib's own calls, as a hand-written game would draw it.</summary>
    private sealed class BareScene : IDisposable
    {
        private readonly Texture2D[] _textures;
        private readonly Sprite[] _sprites;
        private readonly Texture2D _meshTexture;
        private readonly SpriteDraw[] _draws;
        private readonly DrawVertex[] _triangles;

        public BareScene(Sprite[] sprites, EngineTexture meshTexture, SpriteDraw[] draws, DrawVertex[] triangles)
        {
            _sprites = sprites;
            _draws = draws;
            _triangles = triangles;
            _textures = sprites.Select(s => Upload(s.Texture)).ToArray();
            _meshTexture = _textures[Array.FindIndex(sprites, s => ReferenceEquals(s.Texture, meshTexture))];
        }

        public void Draw()
        {
            var box = Letterbox.For(GetScreenWidth(), GetScreenHeight());
            BeginDrawing();
            ClearBackground(Color.Black);
            BeginMode2D(new Camera2D { Offset = new Vector2(box.OffsetX, box.OffsetY), Zoom = box.Scale });
            BeginBlendMode(BlendMode.AlphaPremultiply);
            DrawRectangle(0, 0, 1920, 1080, new Color(120, 190, 110, 255));
            foreach (var d in _draws)
            {
                var sprite = _sprites[d.Picture];
                var size = new Vector2(d.Size, d.Size * sprite.Rect.Height / sprite.Rect.Width);
                var a = (byte)(d.Alpha * 255);
                DrawTexturePro(_textures[d.Picture], new Rectangle(0, 0, sprite.Rect.Width, sprite.Rect.Height),
                    new Rectangle(d.Centre.X, d.Centre.Y, size.X, size.Y), size / 2, d.Rotation, new Color(a, a, a, a));
            }

            Rlgl.DisableBackfaceCulling();
            // One triangle run after the sprites: Begin first, then the texture (the other order draws white).
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(_meshTexture.Id);
            foreach (var v in _triangles)
            {
                var a = (byte)(v.Color.A * 255);
                Rlgl.Color4ub(a, a, a, a);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            // Culling is GL state, read when the batch is drawn: draw it before switching culling back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            EndBlendMode();
            EndMode2D();
        }

        public void Dispose()
        {
            foreach (var t in _textures)
            {
                UnloadTexture(t);
            }
        }

        private static Texture2D Upload(EngineTexture texture)
        {
            var pixels = SvgRasterizer.Rasterize(texture.SvgPath!, texture.Width, texture.Height, out var error)
                ?? throw new InvalidOperationException(error);
            Texture2D gpu;
            fixed (byte* p = pixels)
            {
                gpu = LoadTextureFromImage(new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }

            GenTextureMipmaps(ref gpu);
            SetTextureFilter(gpu, TextureFilter.Trilinear);
            SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }
}
