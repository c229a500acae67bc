using System.Numerics;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;

namespace Brambleton.Testing;

/// <summary>A backend with no window and no sound card: the pointer and back key are whatever a test says.</summary>
public sealed class HeadlessBackend : IBackend, IDeferredCapture
{
    private readonly List<PointerSample> _queued = new();
    private readonly List<PointerSample> _changes = new();
    private bool _backPending;
    private readonly List<ButtonInput> _buttons = new();
    private readonly List<ButtonInput> _buttonsRead = new();
    private readonly System.Text.StringBuilder _typed = new();

    public HeadlessBackend(IBackend? display = null) => Display = display;

    /// <summary>
    /// A real backend to draw on, for pictures of scripted play; input still comes only from the test.
    /// </summary>
    public IBackend? Display { get; }

    /// <summary>Pointer position in reference pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; set; } = new(-100, -100);

    public bool PointerPressed { get; set; }

    public SilentAudioDevice Sound { get; } = new();

    public IAudioDevice Audio => Sound;

    /// <summary>False while the test says the window lost the focus or was minimised.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>
    /// A key or a controller's button going down or up before the next frame. Escape going up is also
    /// the back key, as it is on the real window.
    /// </summary>
    public void QueueButton(ButtonInput button)
    {
        _buttons.Add(button);
        if (button is { Source: ButtonSource.Keyboard, Code: ButtonInput.KeyEscape, Down: false })
        {
            _backPending = true;
        }
    }

    /// <summary>Text typed for the next frame, as a keyboard in text mode would send it.</summary>
    public void QueueText(string text) => _typed.Append(text);

    /// <summary>True while the game has text input on (a name field has the keys).</summary>
    public bool Typing { get; private set; }

    public string ReadText()
    {
        var text = _typed.ToString();
        _typed.Clear();
        return text;
    }

    public void TextInput(bool on) => Typing = on;

    public IReadOnlyList<ButtonInput> ReadButtons()
    {
        _buttonsRead.Clear();
        _buttonsRead.AddRange(_buttons);
        _buttons.Clear();
        return _buttonsRead;
    }

    public bool CanDraw => Display?.CanDraw ?? false;

    public bool CloseRequested => false;

    public DrawList? LastDrawn { get; private set; }

    public void PressBack() => _backPending = true;

    public PointerSample ReadPointer() => Sample(PointerPosition, PointerPressed);

    /// <summary>
    /// Pointer states that happen between now and the next frame, before the pointer ends up at
    /// <see cref="PointerPosition"/>: a press and a release queued here land within one frame, as a
    /// touchpad tap does on a real machine.
    /// </summary>
    public void QueuePointer(Vector2 position, bool pressed) => _queued.Add(Sample(position, pressed));

    public IReadOnlyList<PointerSample> ReadPointerChanges()
    {
        _changes.Clear();
        _changes.AddRange(_queued);
        _changes.Add(ReadPointer());
        _queued.Clear();
        return _changes;
    }

    private static PointerSample Sample(Vector2 position, bool pressed)
    {
        var inside = position.X >= 0 && position.Y >= 0 && position.X <= DrawList.ReferenceWidth && position.Y <= DrawList.ReferenceHeight;
        return new PointerSample(position, pressed, inside);
    }

    public bool BackReleased()
    {
        var back = _backPending;
        _backPending = false;
        return back;
    }

    /// <summary>Pictures are never waited for without a window; with one, the window's own readiness counts.</summary>
    public bool Prepare(DrawList list) => Display?.Prepare(list) ?? true;

    public void Draw(DrawList list)
    {
        LastDrawn = list;
        Display?.Draw(list);
    }

    public RgbImage? Capture() => Display?.Capture();

    /// <summary>The display's own way when it can keep a frame aside; otherwise read at once.</summary>
    public Task<RgbImage?> CaptureLater() => Display is IDeferredCapture later ? later.CaptureLater() : Task.FromResult(Capture());

    public RectF Shown => Display?.Shown ?? new RectF(0, 0, DrawList.ReferenceWidth, DrawList.ReferenceHeight);

    public void EndFrame() => Display?.EndFrame();
}
