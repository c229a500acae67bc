namespace Brambleton.Engine.Rendering;

/// <summary>Something drawn with a colour and opacity that animations can key.</summary>
public interface IColorTarget
{
    Rgba Color { get; set; }
}

/// <summary>Something that shows a picture that animations can swap.</summary>
public interface IPictureTarget
{
    Sprite? Sprite { get; set; }
}
