using System.Numerics;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;

namespace Brambleton.App;

/// <summary>
/// Taps given on the command line ("--tap PATH@SECONDS"), for screenshots of states a finger reaches,
/// and controller presses ("--pad BUTTON@SECONDS") on a virtual controller.
/// It sits between the engine and the real backend and, at each tap's time, holds the pointer down on
/// the object's centre for a frame and lets go, so the tap goes through the event system like a mouse.
/// </summary>
internal sealed class ScriptedTaps : IBackend, IDeferredCapture
{
    private readonly IBackend _inner;
    private readonly Queue<(string Path, double At)> _taps;
    private Runtime? _runtime;
    private int _step;
    private Vector2 _point;

    // Scripted controller presses: a virtual controller plugged in at the first frame, each press held for one frame.
    private readonly Queue<(int Button, double At)> _presses;
    private readonly Func<VirtualGamepad?> _plugIn;
    private VirtualGamepad? _pad;
    private int? _held;

    public ScriptedTaps(IBackend inner, IEnumerable<(string Path, double At)> taps, IEnumerable<(int Button, double At)>? presses = null, Func<VirtualGamepad?>? plugIn = null)
    {
        _inner = inner;
        _taps = new Queue<(string, double)>(taps.OrderBy(t => t.At));
        _presses = new Queue<(int, double)>((presses ?? []).OrderBy(p => p.At));
        _plugIn = plugIn ?? (static () => null);
    }

    public void Attach(Runtime runtime) => _runtime = runtime;

    public IAudioDevice Audio => _inner.Audio;

    public bool CanDraw => _inner.CanDraw;

    public bool CloseRequested => _inner.CloseRequested;

    public IReadOnlyList<PointerSample> ReadPointerChanges()
    {
        // While a scripted tap runs it owns the pointer; otherwise the real pointer's states pass through.
        var real = _inner.ReadPointerChanges();
        var scripted = Scripted(real[^1]);
        return scripted == real[^1] ? real : [scripted];
    }

    public PointerSample ReadPointer() => Scripted(_inner.ReadPointer());

    private PointerSample Scripted(PointerSample real)
    {
        if (_step == 0 && _runtime is not null && _taps.Count > 0 && _runtime.Time.GameTime >= _taps.Peek().At)
        {
            var (path, _) = _taps.Dequeue();
            var target = _runtime.Find(path);
            if (target is null)
            {
                _runtime.Log.Warning($"Scripted tap: nothing shown at {LogText.Quote(path)}");
                return real;
            }

            _point = CentreOf(target, _runtime.Camera);
            _step = 1;
        }

        switch (_step)
        {
            case 1:
            case 2:
                _step++;
                return new PointerSample(_point, Pressed: _step == 3, Inside: true);
            case 3:
                _step = 0;
                return new PointerSample(_point, Pressed: false, Inside: true);
            default:
                return real;
        }
    }

    public bool BackReleased() => _inner.BackReleased();

    // Keys, controllers and the window's focus pass straight through; scripted controller presses go in
    // through SDL's own controller events, as a real controller's would.
    public IReadOnlyList<ButtonInput> ReadButtons()
    {
        if (_runtime is not null && (_presses.Count > 0 || _held is not null))
        {
            _pad ??= _plugIn();
            if (_held is { } held)
            {
                _pad?.Set(held, down: false);
                _held = null;
            }
            else if (_runtime.Time.GameTime >= _presses.Peek().At)
            {
                var (button, _) = _presses.Dequeue();
                _held = button;
                _pad?.Set(button, down: true);
            }
        }

        return _inner.ReadButtons();
    }

    public string ReadText() => _inner.ReadText();

    public void TextInput(bool on) => _inner.TextInput(on);

    public bool Focused => _inner.Focused;

    public bool Prepare(DrawList list) => _inner.Prepare(list);

    public void Draw(DrawList list) => _inner.Draw(list);

    public RgbImage? Capture() => _inner.Capture();

    public Task<RgbImage?> CaptureLater() => _inner is IDeferredCapture later ? later.CaptureLater() : Task.FromResult(_inner.Capture());

    public RectF Shown => _inner.Shown;

    public void EndFrame() => _inner.EndFrame();

    private static Vector2 CentreOf(SceneObject o, Camera camera)
    {
        if (o.Rect is { } rect)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetWorldCorners(corners);
            return camera.WorldToScreen((corners[0] + corners[2]) / 2);
        }

        var p = o.Position;
        return camera.WorldToScreen(new Vector2(p.X, p.Y));
    }
}
