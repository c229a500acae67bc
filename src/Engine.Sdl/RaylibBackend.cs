using System.Numerics;
using System.Runtime.InteropServices;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// The desktop backend: one resizable raylib window showing the 1920 × 1080 reference screen fitted in
/// and centred, with whatever the scene draws past its edges around it; the mouse as the finger,
/// Escape as the back key, F11 for full screen.
/// All calls belong to the thread that constructed it.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private readonly Log _log;
    private readonly Task<GpuTextures> _texturesMade;
    private readonly TextRenderer _text;
    private readonly Lazy<IAudioDevice> _audio;
    private readonly Task? _audioOpening;
    private readonly Task<MouseButtonHook.Location> _buttonHookFound;
    private readonly RaylibBackendOptions _options;
    private readonly X11Display? _x11;
    private readonly List<RectF> _clips = new();
    private readonly List<(bool Pressed, Vector2 Position)> _buttonEvents = new();
    private readonly List<PointerSample> _pointerChanges = new();
    private Letterbox _letterbox;
    private Rgba _lastTint = Rgba.White;
    private Color _lastPremultiplied = Color.White;
    private bool _drawing;
    private bool _windowOpen;
    private bool _disposed;

    /// <summary>Opens the window at once.</summary>
    public RaylibBackend(RaylibBackendOptions options, Log log)
        : this(options, log, openWindow: true)
    {
    }

    private RaylibBackend(RaylibBackendOptions options, Log log, bool openWindow)
    {
        ArgumentNullException.ThrowIfNull(options);
        _log = log;
        _options = options;
        if (!HasGraphicalSession(PlatformPlaces.ThisOs, Environment.GetEnvironmentVariable))
        {
            throw new DisplayUnavailableException();
        }

        // The window library talks X (Wayland sessions provide it through Xwayland), and a display that
        // does not answer takes InitWindow down with it: ask Xlib first, and keep that connection open
        // until the window is closed, so the server cannot reset between the check and the window.
        if (OperatingSystem.IsLinux())
        {
            _x11 = X11Display.TryOpen();
            if (_x11 is null)
            {
                log.Warning($"X display {LogText.Quote(Environment.GetEnvironmentVariable("DISPLAY"))} cannot be opened");
                throw new DisplayUnavailableException();
            }
        }

        // The font and the first scene's pictures are made on worker threads while the window opens.
        var width = Math.Max(options.WindowWidth, 1);
        var height = Math.Max(options.WindowHeight, 1);
        _text = new TextRenderer(log, options.FontFile);
        // Reading the picture history and starting the picture workers is kept off this thread too:
        // nothing of it is needed before the window is open.
        var scale = Letterbox.For(width, height).Scale;
        _texturesMade = Task.Run(() => new GpuTextures(log, options.PictureCache, scale, options.PictureHelper));
        _buttonHookFound = Task.Run(MouseButtonHook.Locate);
        // The sound device needs no window: it opens on whichever thread first asks for it.
        _audio = new Lazy<IAudioDevice>(() => options.Audio ? new RaylibAudioDevice(log) : new SilentAudioDevice(), LazyThreadSafetyMode.ExecutionAndPublication);
        if (options.Audio)
        {
            // Looking for a sound card takes a while (longest on a machine without one): it is done on a
            // worker of its own, not on the one setting the game up for the first frame.
            _audioOpening = Task.Run(() => _audio.Value);
        }
        if (!openWindow)
        {
            return;
        }

        try
        {
            OpenWindow();
        }
        catch (DisplayUnavailableException)
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The argument that starts the program as a picture helper (see <see cref="ServePictures"/>).</summary>
    public const string PictureHelperArgument = PictureHelper.Argument;

    /// <summary>
    /// Runs the program as a picture helper: SVG bytes in on standard input, their pixels out on
    /// standard output, until the input ends. No window, no sound, nothing of the game.
    /// </summary>
    public static int ServePictures()
    {
        using var input = Console.OpenStandardInput();
        using var output = Console.OpenStandardOutput();
        return PictureHelper.Serve(input, output);
    }

    /// <summary>
    /// Everything but the window: the display is checked, the font and the first pictures are under way
    /// on workers, and the game can be set up on another thread (its sound device included) while this
    /// one calls <see cref="OpenWindow"/>. Drawing calls wait for the window.
    /// </summary>
    public static RaylibBackend BeforeWindow(RaylibBackendOptions options, Log log) => new(options, log, openWindow: false);

    /// <summary>Opens the window, on the thread that will draw; does nothing when it is open.</summary>
    /// <exception cref="DisplayUnavailableException">The window could not be opened.</exception>
    public void OpenWindow()
    {
        if (_windowOpen)
        {
            return;
        }

        var width = Math.Max(_options.WindowWidth, 1);
        var height = Math.Max(_options.WindowHeight, 1);
        NativeMessages.RouteRaylib();
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, _options.Title);
        // The start says which GL and display the game got; after it, only raylib's warnings and errors.
        SetTraceLogLevel(TraceLogLevel.Warning);
        NativeMessages.Flush(_log);
        // After a failed InitWindow the first draw call takes the process down; stop here with a reason.
        if (!IsWindowReady())
        {
            _x11?.Dispose();
            throw _x11 is null ? new DisplayUnavailableException(DisplayUnavailableException.NoWindowMessage) : new DisplayUnavailableException();
        }

        _windowOpen = true;
        // After the window: the GL driver's start makes and frees many small blocks, and runs faster on
        // the allocator's own settings.
        NativeHeap.Tune();
        if (!MouseButtonHook.TryInstall(WindowHandle(), _buttonHookFound.GetAwaiter().GetResult(), out var hookProblem))
        {
            _log.Info($"Taps shorter than a frame may be missed: {hookProblem}");
        }

        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(Math.Max(_options.TargetFps, 0));
        if (_options.FullScreen)
        {
            ToggleFullScreen();
        }

        _letterbox = Letterbox.For(GetScreenWidth(), GetScreenHeight());
        _log.Info($"Window {GetScreenWidth()}x{GetScreenHeight()}");
    }

    public IAudioDevice Audio => _audio.Value;

    private GpuTextures Textures => _texturesMade.GetAwaiter().GetResult();

    public bool CanDraw => true;

    public bool CloseRequested => WindowShouldClose();

    /// <summary>How the reference screen sits in the window this frame.</summary>
    public Letterbox Letterbox => _letterbox;

    public bool IsFullScreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    public PointerSample ReadPointer()
    {
        _letterbox = Letterbox.For(GetScreenWidth(), GetScreenHeight());
        return _letterbox.Pointer(GetMousePosition(), IsMouseButtonDown(MouseButton.Left), IsCursorOnScreen());
    }

    public IReadOnlyList<PointerSample> ReadPointerChanges()
    {
        var now = ReadPointer();
        var onWindow = IsCursorOnScreen();
        _buttonEvents.Clear();
        MouseButtonHook.Drain(_buttonEvents);
        _pointerChanges.Clear();
        foreach (var (pressed, position) in _buttonEvents)
        {
            _pointerChanges.Add(_letterbox.Pointer(position, pressed, onWindow));
        }

        _pointerChanges.Add(now);
        return _pointerChanges;
    }

    public bool BackReleased()
    {
        var released = IsKeyReleased(KeyboardKey.Escape);
        // A press and release inside one frame (a quick tap on the key, xdotool) leave the key up and
        // unchanged at the frame's end; only raylib's queue of pressed keys still has the press.
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            released |= key == (int)KeyboardKey.Escape && !IsKeyDown(KeyboardKey.Escape);
        }

        return released;
    }

    /// <summary>
    /// Uploads the font and the pictures the workers have finished, between frames: for a main thread
    /// that would otherwise wait (on the game being set up), so the first frame has less to do.
    /// </summary>
    public void UploadFinished()
    {
        if (!_windowOpen)
        {
            return;
        }

        _ = _text.Ready;
        Textures.TakeReady();
    }

    /// <summary>Uploads the pictures and the font the workers have finished; true when all the list draws is ready.</summary>
    public bool Prepare(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var box = Letterbox.For(GetScreenWidth(), GetScreenHeight());
        var pictures = Textures.Prepare(list, box.Scale);
        // The font goes up with the first frame that has text (or sooner, while the main thread waits).
        return pictures && (!HasText(list) || _text.Ready);
    }

    private static bool HasText(DrawList list)
    {
        foreach (var command in list.Commands)
        {
            if (command.Kind == DrawKind.Text)
            {
                return true;
            }
        }

        return false;
    }

    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (_drawing)
        {
            // A second list in one frame replaces the first rather than stacking camera and blend states.
            EndModes();
        }
        else
        {
            BeginDrawing();
        }

        _drawing = true;
        // Resizes arrive a frame late, so the letterbox is measured again for every picture.
        _letterbox = Letterbox.For(GetScreenWidth(), GetScreenHeight());

        // An opaque background over the whole window, or a black one, is the clear colour itself: one fill
        // of the window fewer a frame. Otherwise the bars are black and the background is drawn on the
        // reference screen.
        var backgroundIsClear = list.Background.A == 255 && (_letterbox.FillsWindow || list.Background == Rgba.Black);
        ClearBackground(backgroundIsClear ? Premultiplied(list.Background) : Color.Black);
        BeginMode2D(new Camera2D
        {
            Offset = new Vector2(_letterbox.OffsetX, _letterbox.OffsetY),
            Target = Vector2.Zero,
            Rotation = 0,
            Zoom = _letterbox.Scale,
        });
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // Meshes come in either winding (cut pieces, flipped sprites); none of them is ever seen from behind.
        Rlgl.DisableBackfaceCulling();

        // Everything the window shows is drawn: backdrops reach past the reference screen where a window
        // of another shape has room for them.
        _clips.Clear();
        _clips.Add(_letterbox.View);
        ApplyClip();

        if (list.Background.A > 0 && !backgroundIsClear)
        {
            DrawRectangleRec(new Rectangle(0, 0, DrawList.ReferenceWidth, DrawList.ReferenceHeight), Premultiplied(list.Background));
        }

        var vertices = list.Vertices is List<DrawVertex> owned ? CollectionsMarshal.AsSpan(owned) : list.Vertices.ToArray();
        foreach (var command in list.Commands)
        {
            switch (command.Kind)
            {
                case DrawKind.Triangles:
                    DrawTriangles(command, vertices);
                    break;
                case DrawKind.Text:
                    _text.Draw(command);
                    break;
                case DrawKind.PushClip:
                    _clips.Add(_clips[^1].Intersect(command.Rect));
                    ApplyClip();
                    break;
                case DrawKind.PopClip:
                    // An unmatched pop keeps the whole picture rather than throwing mid-frame.
                    if (_clips.Count > 1)
                    {
                        _clips.RemoveAt(_clips.Count - 1);
                        ApplyClip();
                    }

                    break;
            }
        }
    }

    public RgbImage? Capture()
    {
        if (!_drawing)
        {
            return null;
        }

        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            return ToRgb(image);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void EndFrame()
    {
        if (!_drawing)
        {
            // Nothing drawn this frame: still show a frame, so input is polled and the pace is kept.
            BeginDrawing();
            ClearBackground(Color.Black);
        }
        else
        {
            EndModes();
        }

        EndDrawing();
        _drawing = false;
        Audio.Update();
        NativeMessages.Flush(_log);

        if (IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullScreen();
        }
    }

    public void ToggleFullScreen()
    {
        // A borderless window over the monitor rather than a video mode change: alt-tab and a second
        // monitor keep working, and the letterbox takes care of the monitor's shape.
        ToggleBorderlessWindowed();
        _log.Info(IsFullScreen ? "Full screen" : "Windowed");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // A device still being opened is waited for, so it is closed too.
        if (_audioOpening is { } opening)
        {
            ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        }

        if (_audio.IsValueCreated)
        {
            (_audio.Value as IDisposable)?.Dispose();
        }

        // Made on a worker: waited for, so its picture workers are stopped too.
        ((IAsyncResult)_texturesMade).AsyncWaitHandle.WaitOne();
        if (_texturesMade.IsCompletedSuccessfully)
        {
            _texturesMade.Result.Dispose();
        }

        _text.Dispose();
        if (_windowOpen)
        {
            CloseWindow();
        }

        _x11?.Dispose();
    }

    internal static Color Premultiplied(Rgba c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static unsafe nint WindowHandle() => (nint)GetWindowHandle();

    /// <summary>
    /// On Linux a window needs an X or Wayland session named in the environment; Windows and macOS
    /// always have their own desktop, and a failed window is caught after InitWindow there.
    /// </summary>
    internal static bool HasGraphicalSession(OsKind os, Func<string, string?> variable) =>
        os != OsKind.Linux ||
        !string.IsNullOrEmpty(variable("DISPLAY")) ||
        !string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"));

    private void EndModes()
    {
        EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        EndBlendMode();
        EndMode2D();
    }

    private void ApplyClip()
    {
        var (x, y, w, h) = _letterbox.ScissorFor(_clips[^1]);
        if (x <= 0 && y <= 0 && w >= _letterbox.WindowWidth && h >= _letterbox.WindowHeight)
        {
            // A clip of the whole window clips nothing: the driver is spared the test on every pixel.
            EndScissorMode();
            return;
        }

        BeginScissorMode(x, y, w, h);
    }

    private void DrawTriangles(in DrawCommand command, ReadOnlySpan<DrawVertex> vertices)
    {
        var texture = command.Texture is null ? Textures.Get(Rendering.Texture.White) : Textures.Get(command.Texture);
        var end = command.FirstVertex + command.VertexCount - command.VertexCount % 3;
        // Sprites (two triangles that make a quad, as DrawList.Quad writes them) go to rlgl as quads, as
        // raylib draws its own shapes and text, so the batch breaks only where the texture changes. A mesh
        // with other triangles goes as triangles: as quads, each lone triangle would cost a second, empty one.
        var asQuads = AllQuads(vertices[command.FirstVertex..end]);
        const int trianglesPerChunk = 1024;
        for (var start = command.FirstVertex; start < end; start += 3 * trianglesPerChunk)
        {
            var stop = Math.Min(end, start + 3 * trianglesPerChunk);
            // Keeps each chunk inside raylib's vertex buffer (with room for the padding rlgl puts after
            // triangles); a full buffer is drawn out between chunks.
            Rlgl.CheckRenderBatchLimit(asQuads ? (stop - start) / 6 * 4 : stop - start + 4);
            Begin(asQuads ? DrawMode.Quads : DrawMode.Triangles, texture.Id);
            if (asQuads)
            {
                for (var i = start; i < stop; i += 6)
                {
                    Corner(vertices[i]);
                    Corner(vertices[i + 1]);
                    Corner(vertices[i + 2]);
                    Corner(vertices[i + 5]);
                }
            }
            else
            {
                for (var i = start; i < stop; i++)
                {
                    Corner(vertices[i]);
                }
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// Starts rlgl vertices of <paramref name="mode"/> with the texture. rlgl keeps a list of draws, each
    /// with a mode and a texture: a new texture starts a draw that keeps the last draw's mode, and a new
    /// mode starts one with the default texture. Texture, mode, texture again leaves the draw with both.
    /// </summary>
    private static void Begin(DrawMode mode, uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(textureId);
    }

    /// <summary>True when every two triangles make a quad as DrawList.Quad writes one (a, b, c, a, c, d).</summary>
    private static bool AllQuads(ReadOnlySpan<DrawVertex> vertices)
    {
        if (vertices.Length % 6 != 0)
        {
            return false;
        }

        for (var i = 0; i < vertices.Length; i += 6)
        {
            if (vertices[i + 3] != vertices[i] || vertices[i + 4] != vertices[i + 2])
            {
                return false;
            }
        }

        return true;
    }

    private void Corner(in DrawVertex v)
    {
        // Neighbouring corners nearly always share a tint: premultiply once per run of equal colours.
        if (v.Color != _lastTint)
        {
            _lastTint = v.Color;
            _lastPremultiplied = Premultiplied(v.Color);
        }

        var c = _lastPremultiplied;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static unsafe RgbImage ToRgb(Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        var count = image.Width * image.Height;
        var rgb = new byte[count * 3];
        var src = (byte*)image.Data;
        for (var i = 0; i < count; i++)
        {
            rgb[i * 3] = src[i * 4];
            rgb[i * 3 + 1] = src[i * 4 + 1];
            rgb[i * 3 + 2] = src[i * 4 + 2];
        }

        return new RgbImage(image.Width, image.Height, rgb);
    }
}
