/*
 * Enums shared by the level code; several member names double as data, so renaming one can break a
 * lookup.
 */
namespace Brambleton.Game.Core;

public enum LevelType
{
    CleaningGarden = 0,
    GardenDecoration = 1,
    GardeningFlowers = 2,
    FlowerShop = 3,
}

/// <summary>
/// RegisterAction finds tool-bar objects by these names.
/// </summary>
public enum ToolType
{
    Broom = 0,
    Rake = 1,
    CleaningLiquid = 2,
    Sponge = 3,
    Clippers = 4,
    Duster = 5,
    Showel = 6,
    Water = 7,
    Fertilizer = 8,
    Seeds = 9,
    ReapingHook = 10,
    Hand = 11,
}

public enum TrashType
{
    DraggableTrash = 0,
    Rakeable = 1,
    Broomable = 2,
    Clippable = 3,
    Dustable = 4,
    Dirt = 5,
    Foam = 6,
    ReapingHook = 7,
}

public enum TypeOfPlants
{
    Flowers = 0,
    Vegetables = 1,
}

public enum BasketType
{
    Type1 = 0,
    Type2 = 1,
}

/// <summary>
/// Saved by name under "MGT"; any stored text but "Memory" loads as FruitSlice.
/// </summary>
public enum MiniGameType
{
    Memory = 0,
    FruitSlice = 1,
}
