using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Interface;

/// <summary>Fades a whole subtree and decides whether any of it catches the pointer.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the opacity of everything below, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Off: nothing below catches the pointer.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Off: buttons below ignore taps.</summary>
    public bool Interactable { get; set; } = true;
}
