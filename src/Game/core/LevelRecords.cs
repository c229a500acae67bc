using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Core;

// The level records are plain values: assigning one copies its numbers. Lists inside them are shared
// with the catalogue and only read, except where a Clone says otherwise.

public struct CleaningGardenLevel
{
    public int numberOfTrash;
    public int numberOfLeaves;
    public int numberOfBranches;
    public int numberOfWebs;
    public int numberOfStains;
    public int numberOfFoams;
    public int numberOfBroomable;
    public List<string> instructions;
}

public struct GardeningFlowersLevel
{
    public int[] timesToGrowFlowers;
    public int[] timesToGrowVegetables;
    public List<Sprite> flowersToGrow;
    public List<Sprite> vegetablesToGrow;

    /// <summary>A copy whose arrays and lists are new; the pictures themselves are shared.</summary>
    public readonly GardeningFlowersLevel Clone() => new()
    {
        timesToGrowFlowers = (int[])(timesToGrowFlowers ?? Array.Empty<int>()).Clone(),
        timesToGrowVegetables = (int[])(timesToGrowVegetables ?? Array.Empty<int>()).Clone(),
        flowersToGrow = new List<Sprite>(flowersToGrow ?? new List<Sprite>()),
        vegetablesToGrow = new List<Sprite>(vegetablesToGrow ?? new List<Sprite>()),
    };
}

public struct GardenDecorationLevel
{
    public List<int> indexesOfSprites;
    public bool decorated;
}

public struct FlowerShopLevel
{
    public int time;
}

public struct MiniGameUnlockData
{
    public int pointsToScore;
}
