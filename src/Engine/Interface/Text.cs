using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Interface;

/// <summary>A text label drawn inside the element's rectangle in the game's font.</summary>
public sealed class Text : Graphic
{
    public Text() => BlocksPointer = false;

    public string Value { get; set; } = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 48;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>A soft dark copy drawn behind the text, so it reads on busy pictures.</summary>
    public bool Shadow { get; set; }
}
