using System.Numerics;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Platform;

/// <summary>
/// The pointer as the backend saw it this frame, in reference-screen pixels with the origin at the
/// bottom-left and y up (the game's screen convention), already mapped through the letterbox.
/// <see cref="Inside"/> is false while the pointer is over a letterbox bar or outside the window.
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool Pressed, bool Inside);

/// <summary>
/// Everything the engine needs from the machine: a window or nothing, a pointer, the back key, a sound
/// output and a way to read back the drawn frame. The real one lives in Engine.Sdl; tests use the
/// headless one in Testing.
/// </summary>
public interface IBackend
{
    /// <summary>Reads input for the frame about to run.</summary>
    PointerSample ReadPointer();

    /// <summary>
    /// Every state the pointer went through since the last frame, in order, ending with where it is now.
    /// A tap shorter than a frame shows here as a press and a release, where <see cref="ReadPointer"/>
    /// alone would see neither. A backend that only samples once a frame gives just the current state.
    /// </summary>
    IReadOnlyList<PointerSample> ReadPointerChanges() => [ReadPointer()];

    /// <summary>True in the frame the device's back key (Escape) is released.</summary>
    bool BackReleased();

    /// <summary>Keys and game-controller buttons that went down or up since the last frame, in order.</summary>
    IReadOnlyList<ButtonInput> ReadButtons() => [];

    /// <summary>
    /// The text typed since the last frame (UTF-8 decoded, in order), while text input is on; a backend
    /// without a keyboard gives nothing.
    /// </summary>
    string ReadText() => "";

    /// <summary>
    /// Turns the typing of text on or off: on only while a name field has the keys, so a child's
    /// key presses are keys and no on-screen keyboard opens at other times.
    /// </summary>
    void TextInput(bool on)
    {
    }

    /// <summary>False while the window has lost the focus or is minimised.</summary>
    bool Focused => true;

    IAudioDevice Audio { get; }

    /// <summary>True when <see cref="Draw"/> paints pixels that <see cref="Capture"/> can read.</summary>
    bool CanDraw { get; }

    /// <summary>
    /// Starts getting ready whatever the list draws that is not ready yet (pictures above all), without
    /// waiting for it. True when all of it can be drawn now; the engine then draws the list, and
    /// otherwise shows the last whole frame again and asks next frame.
    /// </summary>
    bool Prepare(DrawList list) => true;

    /// <summary>
    /// What the window shows of the draw list's area, in reference pixels (origin top-left, y down): the
    /// reference screen and whatever a window of another shape shows around it. Without a window, the
    /// reference screen.
    /// </summary>
    RectF Shown => new(0, 0, DrawList.ReferenceWidth, DrawList.ReferenceHeight);

    /// <summary>Draws the frame's list; the picture stays readable until <see cref="EndFrame"/>.</summary>
    void Draw(DrawList list);

    /// <summary>Reads the drawn frame. Only valid between <see cref="Draw"/> and <see cref="EndFrame"/>.</summary>
    RgbImage? Capture();

    /// <summary>Shows the frame and waits for the next one (60 a second on a real window).</summary>
    void EndFrame();

    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }
}
