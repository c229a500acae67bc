using Brambleton.Engine.Rendering;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Family;

/// <summary>The animals and colours a child is told apart by: chosen by tapping, read without reading.</summary>
public static class Looks
{
    public static readonly IReadOnlyList<string> Animals = ["bear", "bunny", "cat", "duck", "hedgehog", "frog"];

    public static readonly IReadOnlyList<Rgba> Colours =
    [
        Palette.Green,
        Palette.Orange,
        Palette.Sky,
        Palette.Gold,
        Rgba.Hex("#FF8FB8"),
        Rgba.Hex("#B48CFF"),
    ];

    private static readonly string[] s_colourNames = ["green", "orange", "blue", "yellow", "pink", "purple"];

    /// <summary>The picture of an animal ("family/bear").</summary>
    public static string Picture(int animal) => "family/" + Animals[Animal(animal)];

    public static Rgba Colour(Profile child) => Colours[Colour(child.Colour)];

    /// <summary>An index read from a file, brought into range.</summary>
    public static int Animal(int index) => ((index % Animals.Count) + Animals.Count) % Animals.Count;

    public static int Colour(int index) => ((index % Colours.Count) + Colours.Count) % Colours.Count;

    /// <summary>For the log: "the orange cat", never the typed name.</summary>
    public static string Describe(Profile child) => $"the {s_colourNames[Colour(child.Colour)]} {Animals[Animal(child.Animal)]}";
}
