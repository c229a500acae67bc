namespace Brambleton.Game.Levels.Cleaning;

/// <summary>
/// Where a thing lies in a garden: its centre in reference pixels from the screen's top-left corner
/// (y down, as the garden pictures are drawn) and a turn in degrees, counter-clockwise.
/// </summary>
public readonly record struct Spot(float X, float Y, float Turn = 0);

/// <summary>A piece of trash: its picture in "cleaning/" and where it lies.</summary>
public readonly record struct Litter(string Picture, Spot At);

/// <summary>
/// One cleaning garden as its data file lays it out: its picture and where its trash and dirt lie.
/// The level's counts are worked out from it, so a garden is changed in one place.
/// </summary>
public sealed class GardenLayout
{
    public required int Level { get; init; }

    public required string Background { get; init; }

    /// <summary>What the level-complete pop-up says the child did here.</summary>
    public string Done { get; init; } = "The garden is sparkling clean!";

    public required Litter[] Trash { get; init; }

    public Spot[] Leaves { get; init; } = [];

    public Spot[] Sweepings { get; init; } = [];

    public Spot[] Branches { get; init; } = [];

    /// <summary>Each stain turns into a foam at the same spot.</summary>
    public Spot[] Stains { get; init; } = [];

    public Spot[] Cobwebs { get; init; } = [];
}
