namespace Brambleton.Engine.Platform;

public enum ButtonSource
{
    Keyboard,
    Gamepad,
}

/// <summary>
/// A key or a game-controller button going down or up. Keys carry the backend's key code (SDL's, which
/// for printable keys is the character and for the rest a fixed code: see the constants); controller
/// buttons the standard controller's numbering (A, B, X, Y, back, guide, start, ..., the D-pad), with a
/// stick pushed past half way reported as the D-pad's direction.
/// </summary>
public readonly record struct ButtonInput(ButtonSource Source, int Code, bool Down, bool Repeat)
{
    public const int KeyBackspace = 8;
    public const int KeyEnter = 13;
    public const int KeyEscape = 27;
    public const int KeySpace = 32;
    public const int KeyTab = 9;
    public const int KeyRight = 0x4000004F;
    public const int KeyLeft = 0x40000050;
    public const int KeyDown = 0x40000051;
    public const int KeyUp = 0x40000052;

    public const int PadA = 0;
    public const int PadB = 1;
    public const int PadX = 2;
    public const int PadY = 3;
    public const int PadBack = 4;
    public const int PadStart = 6;
    public const int PadUp = 11;
    public const int PadDown = 12;
    public const int PadLeft = 13;
    public const int PadRight = 14;
}
