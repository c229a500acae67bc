using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl.Audio;
using Brambleton.Engine.Sdl.Text;
using SDL;
using static SDL.SDL3;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// The desktop backend on SDL3: one resizable window showing the 1920 × 1080 reference screen fitted in
/// and centred, with whatever the scene draws past its edges around it; the mouse, a touch screen or a
/// pen as the finger, Escape as the back key, F11 for full screen. Every input event is queued by SDL,
/// so a press and a release between two frames both arrive, in order.
/// All calls belong to the thread that constructed it.
/// </summary>
public sealed unsafe class SdlBackend : IBackend, IDeferredCapture, IDisposable
{
    internal const int IconSize = 128;

    private readonly Log _log;
    private readonly SdlBackendOptions _options;
    private readonly Task<PictureStore> _picturesMade;
    private readonly TextPainter _text;
    private readonly Lazy<IAudioDevice> _audio;
    private readonly Task? _audioOpening;
    private readonly List<RectF> _clips = new();
    private readonly List<PointerSample> _pointerChanges = new();
    private readonly List<ButtonInput> _buttons = new();
    private readonly List<ButtonInput> _buttonsRead = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _typing;
    private readonly List<TextVertex> _glyphs = new();
    private readonly Dictionary<SDL_JoystickID, nint> _gamepads = new();
    private SDL_Vertex[] _vertices = new SDL_Vertex[4096];
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private SDL_Texture* _white;
    private SDL_Texture* _atlas;
    private int _atlasVersion = -1;
    private int _atlasSize;
    private Letterbox _letterbox;
    private Vector2 _mouse;
    private bool _mouseDown;
    private bool _mouseInWindow = true;
    private bool _backReleased;
    private bool _closeRequested;
    private bool _drawing;
    private bool _windowOpen;
    private bool _videoStarted;
    private bool _disposed;
    private long _nextFrameAt;
    private DrawList? _drawn;
    private SDL_Texture* _captureTarget;
    private (int Width, int Height) _captureSize;
    private TaskCompletionSource<RgbImage?>? _captureWaiting;
    private bool _captureShown;

    /// <summary>Opens the window at once.</summary>
    public SdlBackend(SdlBackendOptions options, Log log)
        : this(options, log, openWindow: true)
    {
    }

    private SdlBackend(SdlBackendOptions options, Log log, bool openWindow)
    {
        ArgumentNullException.ThrowIfNull(options);
        _log = log;
        _options = options;

        // The font and the first scene's pictures are made on worker threads while the window opens.
        var width = Math.Max(options.WindowWidth, 1);
        var height = Math.Max(options.WindowHeight, 1);
        _text = new TextPainter(log, options.FontFiles);
        var scale = Letterbox.For(width, height).Scale;
        _picturesMade = Task.Run(() => new PictureStore(log, options.PictureCache, scale, options.PictureHelper, options.ShippedPictures));
        // The sound device needs no window: it opens on whichever thread first asks for it.
        _audio = new Lazy<IAudioDevice>(() => options.Audio ? new SdlAudioDevice(log) : new SilentAudioDevice(), LazyThreadSafetyMode.ExecutionAndPublication);
        if (options.Audio)
        {
            // Looking for a sound card takes a while (longest on a machine without one): a worker of its own.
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
    /// Everything but the window: the font and the first pictures are under way on workers, and the game
    /// can be set up on another thread (its sound device included) while this one calls
    /// <see cref="OpenWindow"/>. Drawing calls wait for the window.
    /// </summary>
    public static SdlBackend BeforeWindow(SdlBackendOptions options, Log log) => new(options, log, openWindow: false);

    /// <summary>Opens the window, on the thread that will draw; does nothing when it is open.</summary>
    /// <exception cref="DisplayUnavailableException">No window or no renderer of any kind could be had.</exception>
    public void OpenWindow()
    {
        if (_windowOpen)
        {
            return;
        }

        SdlLog.Route(_log);
        X11Errors.Install();
        // The game handles Ctrl+C and kill itself (and saves first); SDL would turn them into a quit event.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // A child's first click on a window that has not got the focus yet still counts.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetAppMetadata(_options.Title, _options.Version, SdlBackendOptions.AppId);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            throw new DisplayUnavailableException(DisplayUnavailableException.NoDisplayMessage(SDL_GetError()));
        }

        _videoStarted = true;
        var width = Math.Max(_options.WindowWidth, 1);
        var height = Math.Max(_options.WindowHeight, 1);
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        _window = SDL_CreateWindow(_options.Title, width, height, flags);
        if (_window == null)
        {
            throw new DisplayUnavailableException(DisplayUnavailableException.NoWindowMessage(SDL_GetError()));
        }

        _renderer = RendererFallback.Create(_window, _log, _options.Renderer);
        X11Errors.Flush(_log);
        if (_renderer == null)
        {
            throw new DisplayUnavailableException(DisplayUnavailableException.NoRendererMessage);
        }

        _windowOpen = true;
        // SDL's software renderer blends premultiplied pixels only where a triangle is an upright
        // rectangle: there every texture holds straight alpha instead.
        s_straightAlpha = RendererName == RendererFallback.Software;
        // After the window: the GL driver's start makes and frees many small blocks, and runs faster on
        // the allocator's own settings.
        NativeHeap.Tune();
        if (_options.IconSvg is { } icon)
        {
            Pictures.RequestIcon(icon, IconSize);
        }

        _white = MakeWhite();
        if (_options.FullScreen)
        {
            ToggleFullScreen();
        }

        _letterbox = CurrentLetterbox();
        _nextFrameAt = Stopwatch.GetTimestamp();
        _log.Info($"Window {_letterbox.WindowWidth}x{_letterbox.WindowHeight} at {SDL_GetWindowPixelDensity(_window):0.##} pixels a point, video {SDL_GetCurrentVideoDriver()}");
    }

    public IAudioDevice Audio => _audio.Value;

    private PictureStore Pictures => _picturesMade.GetAwaiter().GetResult();

    public bool CanDraw => true;

    public bool CloseRequested => _closeRequested;

    /// <summary>True while the window has the keyboard focus and is not minimised.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>How the reference screen sits in the window this frame.</summary>
    public Letterbox Letterbox => _letterbox;

    public RectF Shown => _letterbox.View;

    public bool IsFullScreen => _fullScreen;

    /// <summary>The size of the monitor the window is on, in pixels; (0, 0) before the window exists.</summary>
    public (int Width, int Height) MonitorSize
    {
        get
        {
            var mode = _window == null ? null : SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(_window));
            return mode == null ? (0, 0) : (mode->w, mode->h);
        }
    }

    /// <summary>SDL's number for the window, which events sent to it carry.</summary>
    public uint WindowId => _window == null ? 0 : (uint)SDL_GetWindowID(_window);

    /// <summary>Moves the system's pointer to a window point (in points, as the desktop counts them).</summary>
    public void WarpPointer(float x, float y) => SDL_WarpMouseInWindow(_window, x, y);

    /// <summary>The renderer that draws ("opengl", "software", ...).</summary>
    public string RendererName => _renderer == null ? "" : SDL_GetRendererName(_renderer) ?? "";

    public PointerSample ReadPointer()
    {
        Pump();
        return _letterbox.Pointer(_mouse, _mouseDown, _mouseInWindow);
    }

    public IReadOnlyList<PointerSample> ReadPointerChanges()
    {
        Pump();
        _pointerChanges.Add(_letterbox.Pointer(_mouse, _mouseDown, _mouseInWindow));
        _changesRead.Clear();
        _changesRead.AddRange(_pointerChanges);
        _pointerChanges.Clear();
        return _changesRead;
    }

    private readonly List<PointerSample> _changesRead = new();

    public bool BackReleased()
    {
        Pump();
        var released = _backReleased;
        _backReleased = false;
        return released;
    }

    /// <summary>Keys and game-controller buttons pressed and released since the last call, in order.</summary>
    public IReadOnlyList<ButtonInput> ReadButtons()
    {
        Pump();
        _buttonsRead.Clear();
        _buttonsRead.AddRange(_buttons);
        _buttons.Clear();
        return _buttonsRead;
    }

    /// <summary>The text typed since the last call, while text input is on.</summary>
    public string ReadText()
    {
        Pump();
        if (_typed.Length == 0)
        {
            return "";
        }

        var text = _typed.ToString();
        _typed.Clear();
        return text;
    }

    /// <summary>SDL sends text (and may open a keyboard on screen) only between these two calls.</summary>
    public void TextInput(bool on)
    {
        if (_window == null || on == _typing)
        {
            return;
        }

        _typing = on;
        _typed.Clear();
        if (!(on ? SDL_StartTextInput(_window) : SDL_StopTextInput(_window)))
        {
            _log.Warning($"Text input could not be turned {(on ? "on" : "off")}: {SDL_GetError()}");
        }
    }

    /// <summary>Uploads the pictures the workers have finished, between frames (while the main thread would only wait).</summary>
    public void UploadFinished()
    {
        if (_windowOpen)
        {
            Pictures.TakeReady(_renderer);
        }
    }

    /// <summary>Uploads the pictures the workers have finished; true when all the list draws is ready.</summary>
    public bool Prepare(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (_captureShown)
        {
            _captureShown = false;
            FinishCapture();
        }

        _letterbox = CurrentLetterbox();
        var pictures = Pictures.Prepare(_renderer, list, _letterbox.Scale);
        return pictures && (!HasText(list) || _text.Ready);
    }

    // Indexed loops over the commands: a foreach over the read-only list would box its enumerator every frame.
    private static bool HasText(DrawList list)
    {
        var commands = list.Commands;
        for (var c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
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
        _drawing = true;
        _drawn = list;
        // Resizes may come between frames, so the letterbox is measured again for every picture.
        _letterbox = CurrentLetterbox();
        SDL_SetRenderClipRect(_renderer, null);

        // An opaque background over the whole window, or a black one, is the clear colour itself.
        // Otherwise the bars are black and the background is drawn on the reference screen.
        var backgroundIsClear = list.Background.A >= 1 && (_letterbox.FillsWindow || list.Background == Rgba.Black);
        var clear = backgroundIsClear ? list.Background : Rgba.Black;
        SDL_SetRenderDrawColorFloat(_renderer, clear.R, clear.G, clear.B, 1);
        SDL_RenderClear(_renderer);

        // Everything the window shows is drawn: backdrops reach past the reference screen where a window
        // of another shape has room for them.
        _clips.Clear();
        _clips.Add(_letterbox.View);
        ApplyClip();

        if (list.Background.A > 0 && !backgroundIsClear)
        {
            FillReference(new RectF(0, 0, DrawList.ReferenceWidth, DrawList.ReferenceHeight), list.Background);
        }

        // Every glyph the frame's texts need reaches the atlas first, so it is uploaded once, and a page
        // that grows or refills cannot leave earlier texts of this frame pointing at old places.
        var commands = list.Commands;
        _text.NextFrame();
        if (_text.Ready)
        {
            for (var c = 0; c < commands.Count; c++)
            {
                var command = commands[c];
                if (command.Kind == DrawKind.Text && !string.IsNullOrEmpty(command.Text))
                {
                    _text.Prepare(command, _letterbox.Scale);
                }
            }
        }

        var vertices = list.Vertices is List<DrawVertex> owned ? CollectionsMarshal.AsSpan(owned) : list.Vertices.ToArray();
        for (var c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
            switch (command.Kind)
            {
                case DrawKind.Triangles:
                    DrawTriangles(command, vertices);
                    break;
                case DrawKind.Text:
                    DrawText(command);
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

        var shot = SDL_RenderReadPixels(_renderer, null);
        if (shot == null)
        {
            _log.Warning($"The window could not be read: {SDL_GetError()}");
            return null;
        }

        try
        {
            return ToRgb(shot);
        }
        finally
        {
            SDL_DestroySurface(shot);
        }
    }

    /// <summary>
    /// The frame just drawn, read without holding it: the frame's list is drawn again into a picture of
    /// the window's size kept aside, and that is read as the next frame starts, when the renderer has
    /// long finished it; the pixels are turned into the picture on a worker. The cost is shared by two
    /// frames, each well within its time. A renderer that cannot draw aside is read at once.
    /// </summary>
    public Task<RgbImage?> CaptureLater()
    {
        if (!_drawing || _drawn is not { } list)
        {
            return Task.FromResult<RgbImage?>(null);
        }

        if (_captureWaiting is { } waiting)
        {
            return waiting.Task;
        }

        int w, h;
        if (!SDL_GetCurrentRenderOutputSize(_renderer, &w, &h) || !CaptureTarget(w, h) || !SDL_SetRenderTarget(_renderer, _captureTarget))
        {
            _log.Info($"The frame is read at once: no picture could be drawn aside ({SDL_GetError()})");
            return Task.FromResult(Capture());
        }

        Draw(list);
        SDL_SetRenderTarget(_renderer, null);
        _captureWaiting = new TaskCompletionSource<RgbImage?>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _captureWaiting.Task;
    }

    /// <summary>A picture of the window's size to draw a captured frame into, made once and again when the window's size changes.</summary>
    private bool CaptureTarget(int width, int height)
    {
        if (_captureTarget != null && _captureSize == (width, height))
        {
            return true;
        }

        if (_captureTarget != null)
        {
            SDL_DestroyTexture(_captureTarget);
        }

        _captureTarget = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        _captureSize = (width, height);
        return _captureTarget != null;
    }

    /// <summary>As the frame after the capture starts: the picture drawn aside is read and handed to a worker to become the picture.</summary>
    private void FinishCapture()
    {
        if (_captureWaiting is not { } waiting)
        {
            return;
        }

        _captureWaiting = null;
        SDL_Surface* shot = null;
        if (SDL_SetRenderTarget(_renderer, _captureTarget))
        {
            shot = SDL_RenderReadPixels(_renderer, null);
            SDL_SetRenderTarget(_renderer, null);
        }

        if (shot == null)
        {
            _log.Warning($"The window could not be read: {SDL_GetError()}");
            waiting.SetResult(null);
            return;
        }

        MakePicture(waiting, (nint)shot);
    }

    // Apart from FinishCapture, whose every call would otherwise make the closure's state.
    private static void MakePicture(TaskCompletionSource<RgbImage?> waiting, nint pixels) =>
        Task.Run(() =>
        {
            var surface = (SDL_Surface*)pixels;
            try
            {
                waiting.SetResult(ToRgb(surface));
            }
            catch (Exception e)
            {
                waiting.SetException(e);
            }
            finally
            {
                SDL_DestroySurface(surface);
            }
        });

    public void EndFrame()
    {
        if (!_windowOpen)
        {
            return;
        }

        if (!_drawing)
        {
            // Nothing drawn this frame: still show a frame, so the pace is kept.
            SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 255);
            SDL_RenderClear(_renderer);
        }

        SDL_RenderPresent(_renderer);
        _drawing = false;
        _captureShown = _captureWaiting is not null;
        Audio.Update();
        SetIcon();
        SdlLog.Flush(_log);
        X11Errors.Flush(_log);
        Pace();
        Pump();
    }

    /// <summary>
    /// Full screen is SDL's: a borderless window over the monitor, no video mode change, so alt-tab and a
    /// second monitor keep working and the letterbox takes care of the monitor's shape. Where the system
    /// does not answer (no window manager), the window is made borderless and monitor-sized by hand.
    /// </summary>
    public void ToggleFullScreen()
    {
        if (_fullScreen)
        {
            LeaveFullScreen();
        }
        else
        {
            EnterFullScreen();
        }

        _log.Info(_fullScreen ? "Full screen" : "Windowed");
    }

    private void EnterFullScreen()
    {
        int x, y, w, h;
        SDL_GetWindowPosition(_window, &x, &y);
        SDL_GetWindowSize(_window, &w, &h);
        _windowedBounds = (x, y, w, h);
        _fullScreen = true;
        SDL_SetWindowFullscreen(_window, true);
        SDL_SyncWindow(_window);
        SDL_Rect monitor;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(_window), &monitor))
        {
            return;
        }

        SDL_GetWindowSize(_window, &w, &h);
        if (w >= monitor.w && h >= monitor.h)
        {
            return;
        }

        SDL_SetWindowFullscreen(_window, false);
        SDL_SetWindowBordered(_window, false);
        SDL_SetWindowPosition(_window, monitor.x, monitor.y);
        SDL_SetWindowSize(_window, monitor.w, monitor.h);
        SDL_SyncWindow(_window);
        _fullScreenByHand = true;
    }

    private void LeaveFullScreen()
    {
        _fullScreen = false;
        if (_fullScreenByHand)
        {
            _fullScreenByHand = false;
            SDL_SetWindowBordered(_window, true);
        }
        else
        {
            SDL_SetWindowFullscreen(_window, false);
        }

        var (x, y, w, h) = _windowedBounds;
        SDL_SetWindowSize(_window, w, h);
        SDL_SetWindowPosition(_window, x, y);
        SDL_SyncWindow(_window);
    }

    private bool _fullScreen;
    private bool _fullScreenByHand;
    private (int X, int Y, int W, int H) _windowedBounds;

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
        ((IAsyncResult)_picturesMade).AsyncWaitHandle.WaitOne();
        if (_picturesMade.IsCompletedSuccessfully)
        {
            _picturesMade.Result.Dispose();
        }

        _text.Dispose();
        foreach (var pad in _gamepads.Values)
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }

        _gamepads.Clear();
        if (_atlas != null)
        {
            SDL_DestroyTexture(_atlas);
        }

        if (_captureTarget != null)
        {
            SDL_DestroyTexture(_captureTarget);
        }

        _captureWaiting?.TrySetResult(null);

        if (_white != null)
        {
            SDL_DestroyTexture(_white);
        }

        if (_renderer != null)
        {
            SDL_DestroyRenderer(_renderer);
        }

        if (_window != null)
        {
            SDL_DestroyWindow(_window);
        }

        if (_videoStarted)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_GAMEPAD);
        }
    }

    /// <summary>True when textures hold straight alpha and blend as such (the software renderer).</summary>
    private static bool s_straightAlpha;

    /// <summary>The colour a vertex carries: premultiplied, as the pictures are, unless the renderer blends straight alpha.</summary>
    internal static SDL_FColor Premultiplied(Rgba c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        if (s_straightAlpha)
        {
            return new SDL_FColor { r = Math.Clamp(c.R, 0, 1), g = Math.Clamp(c.G, 0, 1), b = Math.Clamp(c.B, 0, 1), a = a };
        }

        return new SDL_FColor { r = Math.Clamp(c.R, 0, 1) * a, g = Math.Clamp(c.G, 0, 1) * a, b = Math.Clamp(c.B, 0, 1) * a, a = a };
    }

    private Letterbox CurrentLetterbox()
    {
        int w, h;
        if (_renderer == null || !SDL_GetCurrentRenderOutputSize(_renderer, &w, &h))
        {
            return Letterbox.For(_options.WindowWidth, _options.WindowHeight);
        }

        return Letterbox.For(w, h);
    }

    // ---- input ----

    /// <summary>Takes every event SDL has queued, in order: pointer states and buttons are kept for the frame.</summary>
    private void Pump()
    {
        if (!_windowOpen)
        {
            return;
        }

        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    _closeRequested = true;
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    SDL_ConvertEventToRenderCoordinates(_renderer, &e);
                    _mouse = new Vector2(e.motion.x, e.motion.y);
                    _mouseInWindow = true;
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    // Touches and pens come as the left button too (SDL's default): one finger for the game.
                    if (e.button.button != 1)
                    {
                        break;
                    }

                    SDL_ConvertEventToRenderCoordinates(_renderer, &e);
                    _mouse = new Vector2(e.button.x, e.button.y);
                    _mouseDown = e.button.down;
                    _mouseInWindow = true;
                    // Each state in turn, so a press and a release between two frames still make a tap.
                    _pointerChanges.Add(_letterbox.Pointer(_mouse, _mouseDown, _mouseInWindow));
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_ENTER:
                    _mouseInWindow = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                    // A held button keeps the pointer: a drag may leave the window and come back.
                    _mouseInWindow = _mouseDown;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                    Focused = (SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS)) == SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                    Focused = false;
                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    OnKey(e.key);
                    break;
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    _typed.Append(Marshal.PtrToStringUTF8((IntPtr)e.text.text));
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                    OpenGamepad(e.gdevice.which);
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                    CloseGamepad(e.gdevice.which);
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                    _buttons.Add(new ButtonInput(ButtonSource.Gamepad, e.gbutton.button, e.gbutton.down, false));
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                    OnAxis(e.gaxis);
                    break;
            }
        }
    }

    private void OnKey(in SDL_KeyboardEvent key)
    {
        if (key.key == SDL_Keycode.SDLK_ESCAPE && !key.down)
        {
            _backReleased = true;
        }

        if (key.key == SDL_Keycode.SDLK_F11 && key.down && !key.repeat)
        {
            ToggleFullScreen();
        }

        _buttons.Add(new ButtonInput(ButtonSource.Keyboard, (int)key.key, key.down, key.repeat));
    }

    /// <summary>A stick pushed past half way is a direction button (the D-pad's codes), so the stick steers as the pad does.</summary>
    private void OnAxis(in SDL_GamepadAxisEvent axis)
    {
        const short threshold = 16384;
        var (negative, positive) = axis.axis switch
        {
            0 => (ButtonInput.PadLeft, ButtonInput.PadRight),
            1 => (ButtonInput.PadUp, ButtonInput.PadDown),
            _ => (-1, -1),
        };
        if (negative < 0)
        {
            return;
        }

        var slot = axis.axis;
        var state = axis.value <= -threshold ? -1 : axis.value >= threshold ? 1 : 0;
        var before = _stickState.GetValueOrDefault((axis.which, slot));
        if (state == before)
        {
            return;
        }

        if (before != 0)
        {
            _buttons.Add(new ButtonInput(ButtonSource.Gamepad, before < 0 ? negative : positive, false, false));
        }

        if (state != 0)
        {
            _buttons.Add(new ButtonInput(ButtonSource.Gamepad, state < 0 ? negative : positive, true, false));
        }

        _stickState[(axis.which, slot)] = state;
    }

    private readonly Dictionary<(SDL_JoystickID, byte), int> _stickState = new();

    private void OpenGamepad(SDL_JoystickID which)
    {
        if (_gamepads.ContainsKey(which))
        {
            return;
        }

        var pad = SDL_OpenGamepad(which);
        if (pad == null)
        {
            _log.Info($"Game controller {which} could not be opened: {SDL_GetError()}");
            return;
        }

        _gamepads[which] = (nint)pad;
        _log.Info($"Game controller connected: {SDL_GetGamepadName(pad)}");
    }

    private void CloseGamepad(SDL_JoystickID which)
    {
        if (_gamepads.Remove(which, out var pad))
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
            _log.Info("Game controller disconnected");
        }
    }

    // ---- drawing ----

    private void Pace()
    {
        if (_options.TargetFps <= 0)
        {
            return;
        }

        var frame = Stopwatch.Frequency / _options.TargetFps;
        _nextFrameAt += frame;
        var now = Stopwatch.GetTimestamp();
        var wait = _nextFrameAt - now;
        if (wait <= 0)
        {
            // Behind by more than a frame: start counting again rather than racing to catch up.
            if (-wait > frame)
            {
                _nextFrameAt = now;
            }

            return;
        }

        SDL_DelayPrecise((ulong)(wait * 1_000_000_000L / Stopwatch.Frequency));
    }

    private void ApplyClip()
    {
        var (x, y, w, h) = _letterbox.ScissorFor(_clips[^1]);
        if (x <= 0 && y <= 0 && w >= _letterbox.WindowWidth && h >= _letterbox.WindowHeight)
        {
            SDL_SetRenderClipRect(_renderer, null);
            return;
        }

        var rect = new SDL_Rect { x = x, y = y, w = w, h = h };
        SDL_SetRenderClipRect(_renderer, &rect);
    }

    private void FillReference(RectF rect, Rgba color)
    {
        var c = Premultiplied(color);
        var tl = _letterbox.ReferenceToWindow(new Vector2(rect.X, rect.Y));
        var br = _letterbox.ReferenceToWindow(new Vector2(rect.XMax, rect.YMax));
        var quad = stackalloc SDL_Vertex[6];
        quad[0] = Vertex(tl, c, Vector2.Zero);
        quad[1] = Vertex(new Vector2(tl.X, br.Y), c, Vector2.Zero);
        quad[2] = Vertex(br, c, Vector2.Zero);
        quad[3] = quad[0];
        quad[4] = quad[2];
        quad[5] = Vertex(new Vector2(br.X, tl.Y), c, Vector2.Zero);
        SDL_RenderGeometry(_renderer, _white, quad, 6, null, 0);
    }

    private static SDL_Vertex Vertex(Vector2 window, SDL_FColor color, Vector2 uv) =>
        new() { position = new SDL_FPoint { x = window.X, y = window.Y }, color = color, tex_coord = new SDL_FPoint { x = uv.X, y = uv.Y } };

    private void DrawTriangles(in DrawCommand command, ReadOnlySpan<DrawVertex> vertices)
    {
        var count = command.VertexCount - command.VertexCount % 3;
        if (count <= 0)
        {
            return;
        }

        var texture = command.Texture is null ? _white : Pictures.Get(_renderer, command.Texture, command, vertices, _letterbox.Scale);
        if (texture == null)
        {
            return;
        }

        var into = Vertices(count);
        var (scale, ox, oy) = (_letterbox.Scale, _letterbox.OffsetX, _letterbox.OffsetY);
        var lastColor = Rgba.White;
        var lastPremultiplied = Premultiplied(lastColor);
        for (var i = 0; i < count; i++)
        {
            var v = vertices[command.FirstVertex + i];
            // Neighbouring corners nearly always share a tint: premultiply once per run of equal colours.
            if (v.Color != lastColor)
            {
                lastColor = v.Color;
                lastPremultiplied = Premultiplied(v.Color);
            }

            into[i] = new SDL_Vertex
            {
                position = new SDL_FPoint { x = ox + v.Position.X * scale, y = oy + v.Position.Y * scale },
                color = lastPremultiplied,
                tex_coord = new SDL_FPoint { x = v.Uv.X, y = v.Uv.Y },
            };
        }

        fixed (SDL_Vertex* p = into)
        {
            SDL_RenderGeometry(_renderer, texture, p, count, null, 0);
        }
    }

    private void DrawText(in DrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0 || command.Color.A <= 0 || !_text.Ready)
        {
            return;
        }

        _glyphs.Clear();
        _text.Append(command, _letterbox.Scale, _glyphs);
        if (_glyphs.Count == 0 || !UploadAtlas())
        {
            return;
        }

        var into = Vertices(_glyphs.Count);
        var (scale, ox, oy) = (_letterbox.Scale, _letterbox.OffsetX, _letterbox.OffsetY);
        var color = Premultiplied(command.Color);
        for (var i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            into[i] = new SDL_Vertex
            {
                position = new SDL_FPoint { x = ox + g.Position.X * scale, y = oy + g.Position.Y * scale },
                color = color,
                tex_coord = new SDL_FPoint { x = g.Uv.X, y = g.Uv.Y },
            };
        }

        fixed (SDL_Vertex* p = into)
        {
            SDL_RenderGeometry(_renderer, _atlas, p, _glyphs.Count, null, 0);
        }
    }

    /// <summary>Brings the atlas's texture up to date with the glyphs rasterised so far: only the part that changed.</summary>
    private bool UploadAtlas()
    {
        if (_text.Atlas is not { } atlas)
        {
            return false;
        }

        if (atlas.Version == _atlasVersion && _atlas != null)
        {
            return true;
        }

        var dirty = atlas.TakeDirty();
        if (_atlas == null || _atlasSize != atlas.Size)
        {
            if (_atlas != null)
            {
                SDL_DestroyTexture(_atlas);
            }

            _atlas = MakeTexture(atlas.Size, atlas.Size);
            _atlasSize = atlas.Size;
            dirty = new PixelRect(0, 0, atlas.Size, atlas.Size);
        }

        if (_atlas != null && !dirty.IsEmpty)
        {
            var rect = new SDL_Rect { x = dirty.X, y = dirty.Y, w = dirty.Width, h = dirty.Height };
            fixed (byte* p = atlas.Pixels)
            {
                Upload(_atlas, &rect, p + ((long)dirty.Y * atlas.Size + dirty.X) * 4, dirty.Width, dirty.Height, atlas.Size * 4);
            }
        }

        _atlasVersion = atlas.Version;
        return _atlas != null;
    }

    private SDL_Vertex[] Vertices(int count)
    {
        if (_vertices.Length < count)
        {
            _vertices = new SDL_Vertex[Math.Max(count, _vertices.Length * 2)];
        }

        return _vertices;
    }

    /// <summary>A premultiplied, bilinear RGBA texture for pixels written as R, G, B, A bytes.</summary>
    internal SDL_Texture* MakeTexture(int width, int height) => MakeTexture(_renderer, width, height);

    internal static SDL_Texture* MakeTexture(SDL_Renderer* renderer, int width, int height)
    {
        var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
        if (texture == null)
        {
            return null;
        }

        SDL_SetTextureBlendMode(texture, s_straightAlpha ? SDL_BlendMode.SDL_BLENDMODE_BLEND : SDL_BlendMode.SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return texture;
    }

    /// <summary>
    /// Writes premultiplied RGBA pixels into a texture (all of it, or <paramref name="rect"/>), as
    /// straight alpha where the renderer blends that way.
    /// </summary>
    internal static bool Upload(SDL_Texture* texture, SDL_Rect* rect, byte* rgba, int width, int height, int pitch)
    {
        if (!s_straightAlpha)
        {
            return SDL_UpdateTexture(texture, rect, (nint)rgba, pitch);
        }

        var straight = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = rgba + (long)y * pitch;
            for (var x = 0; x < width; x++)
            {
                var (o, a) = ((y * width + x) * 4, row[x * 4 + 3]);
                straight[o + 3] = a;
                if (a == 0)
                {
                    continue;
                }

                straight[o] = (byte)Math.Min(255, (row[x * 4] * 255 + a / 2) / a);
                straight[o + 1] = (byte)Math.Min(255, (row[x * 4 + 1] * 255 + a / 2) / a);
                straight[o + 2] = (byte)Math.Min(255, (row[x * 4 + 2] * 255 + a / 2) / a);
            }
        }

        fixed (byte* p = straight)
        {
            return SDL_UpdateTexture(texture, rect, (nint)p, width * 4);
        }
    }

    private SDL_Texture* MakeWhite()
    {
        var texture = MakeTexture(1, 1);
        var white = stackalloc byte[] { 255, 255, 255, 255 };
        Upload(texture, null, white, 1, 1, 4);
        return texture;
    }

    /// <summary>The window's icon is made by the picture workers like any picture, and set once it is ready.</summary>
    private void SetIcon()
    {
        if (Pictures.TakeIcon() is not { } icon)
        {
            return;
        }

        using (icon)
        {
            var surface = SDL_CreateSurfaceFrom(icon.Width, icon.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (nint)icon.Data, icon.Width * 4);
            if (surface != null)
            {
                SDL_SetWindowIcon(_window, surface);
                SDL_DestroySurface(surface);
            }
        }
    }

    private static RgbImage ToRgb(SDL_Surface* shot)
    {
        var rgba = shot->format == SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 ? shot : SDL_ConvertSurface(shot, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        try
        {
            var (w, h) = (rgba->w, rgba->h);
            var rgb = new byte[w * h * 3];
            for (var y = 0; y < h; y++)
            {
                var row = (byte*)rgba->pixels + y * rgba->pitch;
                for (var x = 0; x < w; x++)
                {
                    var o = (y * w + x) * 3;
                    rgb[o] = row[x * 4];
                    rgb[o + 1] = row[x * 4 + 1];
                    rgb[o + 2] = row[x * 4 + 2];
                }
            }

            return new RgbImage(w, h, rgb);
        }
        finally
        {
            if (rgba != shot)
            {
                SDL_DestroySurface(rgba);
            }
        }
    }
}
