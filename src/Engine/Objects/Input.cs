using System.Numerics;
using Brambleton.Engine.Platform;

namespace Brambleton.Engine.Objects;

/// <summary>The input of the current frame, read once at its start.</summary>
public sealed class Input
{
    /// <summary>Pointer position in reference pixels, origin bottom-left, y up.</summary>
    public Vector3 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    /// <summary>The pointer went down at least once this frame.</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>The pointer came up at least once this frame.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    public bool PointerInside { get; private set; }

    /// <summary>The device's back key (Escape on the desktop) was released this frame.</summary>
    public bool BackReleased { get; private set; }

    /// <summary>How long the screen may sit idle before it sleeps; -1 never. Kept for the platform to honour.</summary>
    public int SleepTimeout { get; set; } = -2;

    internal void BeginFrame(bool back)
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        BackReleased = back;
    }

    /// <summary>One pointer state; a frame may bring several (a press and its release within one frame).</summary>
    internal void Read(PointerSample pointer)
    {
        PointerPressedThisFrame |= pointer.Pressed && !PointerDown;
        PointerReleasedThisFrame |= !pointer.Pressed && PointerDown;
        PointerDown = pointer.Pressed;
        PointerPosition = new Vector3(pointer.Position, 0);
        PointerInside = pointer.Inside;
    }
}
