using System.Numerics;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;

namespace Brambleton.Testing;

/// <summary>A backend with no window and no sound card: the pointer and back key are whatever a test says.</summary>
public sealed class HeadlessBackend : IBackend
{
    private bool _backPending;

    public HeadlessBackend(IBackend? display = null) => Display = display;

    /// <summary>
    /// A real backend to draw on, for pictures of scripted play; input still comes only from the test.
    /// </summary>
    public IBackend? Display { get; }

    /// <summary>Pointer position in reference pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; set; } = new(-100, -100);

    public bool PointerPressed { get; set; }

    public IAudioDevice Audio { get; } = new SilentAudioDevice();

    public bool CanDraw => Display?.CanDraw ?? false;

    public bool CloseRequested => false;

    public DrawList? LastDrawn { get; private set; }

    public void PressBack() => _backPending = true;

    public PointerSample ReadPointer()
    {
        var inside = PointerPosition.X >= 0 && PointerPosition.Y >= 0 && PointerPosition.X <= DrawList.ReferenceWidth && PointerPosition.Y <= DrawList.ReferenceHeight;
        return new PointerSample(PointerPosition, PointerPressed, inside);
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

    public void EndFrame() => Display?.EndFrame();
}
