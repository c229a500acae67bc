using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Gardening;

namespace Brambleton.Game.Core;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The rules of a Gardening Flowers level: the goal sign asks for flowers, then for fruits and
/// vegetables; every harvest is counted against the goals of its phase. The last flower congratulates
/// the child and clears the lots for the second phase, the last vegetable finishes the level. The
/// clock runs through both phases.
/// </summary>
public sealed partial class GameManager
{
    private const string GardeningBody = "GardeningFlowers/AnimationHolder/Body";
    private const string GardeningCharacter = GardeningBody + "/CharacterHolder/AnimationHolder";

    public const string GoodJobTitle = "GOOD JOB!";
    public const string GoodJobText = "NOW LETS GROW SOME FRUITS/VEGETABLES";

    /// <summary>The phase: flowers first, then fruits and vegetables.</summary>
    public TypeOfPlants typeOfPlants;

    /// <summary>The running copy of the level's record: harvests count its numbers down, the catalogue keeps its own.</summary>
    internal GardeningFlowersLevel currentGFLevel;

    /// <summary>Sets gardening level <paramref name="level"/> up, or starts it again from scratch.</summary>
    internal void LoadGardeningFlowersLevel(int level)
    {
        levelType = LevelType.GardeningFlowers;
        levelNumber = level;
        typeOfPlants = TypeOfPlants.Flowers;
        if (level < 1 || level > gardeningFlowersLevels.Length || level > gardeningFlowersTimes.Length)
        {
            Live.Log.Warning($"No gardening level {level} in the catalogue ({gardeningFlowersLevels.Length} levels); nothing is set up");
            return;
        }

        currentGFLevel = gardeningFlowersLevels[level - 1].Clone();
        timer = gardeningFlowersTimes[level - 1];
        StartTimer();
        ResetSeedPanels();
        UpdateRequests(TypeOfPlants.Flowers);
        var body = GardeningBodyObject();
        if (!GlobalVariables.GFTutorialPassed && body?.Find("Tutorial")?.GetComponent<TutorialScript>() is { } tutorial)
        {
            // The hand's carry goes to the first lot where this level puts it.
            if (tutorial.anim is { } hand)
            {
                hand.Controller = GardeningScene.TutorialHand(level);
            }

            tutorial.PlayAnimation(levelType);
        }

        ResetGardeningFlowersLevel();
        ShowLots(level);

        // A restart finds the gardener where the last try left him.
        GardeningCharacterAnimator()?.Play(GardeningMotions.Waiting);
    }

    /// <summary>Every lot back to bare soil, shown or hidden, and the full time again.</summary>
    public void ResetGardeningFlowersLevel()
    {
        if (GardeningBodyObject()?.Find("Lots") is { } lots)
        {
            foreach (var lot in lots.Children)
            {
                // The harvest that ends a phase is still being handed in; its lot finishes that itself.
                if (lot.GetComponent<LotDrop>() is { Collecting: false } drop)
                {
                    drop.CancelSecond();
                }

                lot.GetComponent<ChangeLotImage>()?.ResetLot();
            }
        }

        if (levelNumber >= 1 && levelNumber <= gardeningFlowersTimes.Length)
        {
            timer = gardeningFlowersTimes[levelNumber - 1];
        }
    }

    /// <summary>Shows the goals of a phase on the sign: each plant's packet and how many are still wanted.</summary>
    public void UpdateRequests(TypeOfPlants type)
    {
        var sign = Live.FindWithTag("GardeningGoal");
        if (sign is null)
        {
            return;
        }

        foreach (var goal in sign.Children)
        {
            goal.SetActive(false);
        }

        var (plants, counts) = Goals(type);
        for (var i = 0; i < plants.Count && i < counts.Length && i < sign.ChildCount; i++)
        {
            var goal = sign.GetChild(i);
            goal.SetActive(true);
            if (goal.ChildCount < 2)
            {
                continue;
            }

            if (goal.GetChild(0).GetComponent<Image>() is { } packet)
            {
                packet.Sprite = plants[i];
            }

            if (goal.GetChild(1).GetComponent<Text>() is { } count)
            {
                count.Value = "x" + counts[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Counts a harvested plant, known by its packet's picture, against the goals of the phase.</summary>
    public void RegisterFullGrowth(Sprite s)
    {
        var (plants, counts) = Goals(typeOfPlants);
        var i = plants.IndexOf(s);
        if (i >= 0 && i < counts.Length && counts[i] > 0)
        {
            counts[i]--;
            if (Live.FindWithTag("GardeningGoal") is { } sign && i < sign.ChildCount)
            {
                sign.GetChild(i).GetComponent<Animator>()?.SetTrigger(GardeningMotions.Counted);
            }
        }

        UpdateRequests(typeOfPlants);
        CheckProgressGF();
    }

    /// <summary>After a harvest: the last flower opens the vegetables, the last vegetable finishes the level.</summary>
    public void CheckProgressGF()
    {
        if (typeOfPlants == TypeOfPlants.Vegetables)
        {
            if (currentGFLevel.timesToGrowVegetables.Any(c => c > 0))
            {
                return;
            }

            GardeningCharacterAnimator()?.Play("CharacterHappyDeparting");
            CelebrateGarden("SparkleLevelComplete");
            FinishLevel(true);
            return;
        }

        if (currentGFLevel.timesToGrowFlowers.Any(c => c > 0))
        {
            return;
        }

        Live.Find("Canvas")?.GetComponent<MenuManager>()?.ShowPopUpMessage(GoodJobTitle, GoodJobText);
        ChangePlantType(TypeOfPlants.Vegetables);
        StopTimer();
        GardeningCharacterAnimator()?.Play("CharacterHappyDeparting");
        CelebrateGarden("Sparkle");
    }

    /// <summary>Switches the phase: its goals, closed seed panels, and every lot bare again with the full time.</summary>
    public void ChangePlantType(TypeOfPlants type)
    {
        typeOfPlants = type;
        UpdateRequests(type);
        ResetSeedPanels();
        ResetGardeningFlowersLevel();
    }

    /// <summary>Closes both seed panels.</summary>
    public void ResetSeedPanels()
    {
        var tools = Live.FindWithTag("Tools");
        tools?.Find(SeedButtonToggle.FlowersPanel)?.SetActive(false);
        tools?.Find(SeedButtonToggle.VegetablesPanel)?.SetActive(false);
    }

    /// <summary>The goals of a phase in the running record; nothing when the level has none.</summary>
    private (List<Sprite> Plants, int[] Counts) Goals(TypeOfPlants type) => type == TypeOfPlants.Flowers
        ? (currentGFLevel.flowersToGrow ?? new List<Sprite>(), currentGFLevel.timesToGrowFlowers ?? Array.Empty<int>())
        : (currentGFLevel.vegetablesToGrow ?? new List<Sprite>(), currentGFLevel.timesToGrowVegetables ?? Array.Empty<int>());

    /// <summary>Lots 0 to <paramref name="level"/> are played; the garden has room for a few more.</summary>
    private void ShowLots(int level)
    {
        if (GardeningBodyObject()?.Find("Lots") is not { } lots)
        {
            return;
        }

        for (var i = 0; i <= level; i++)
        {
            if (i >= lots.ChildCount)
            {
                Live.Log.Warning($"Gardening level {level} wants {level + 1} lots and the garden has {lots.ChildCount}");
                break;
            }

            lots.GetChild(i).SetActive(true);
        }

        lots.GetComponent<LotBeds>()?.Arrange();
    }

    private SceneObject? GardeningBodyObject() => Live.Find("Canvas")?.Find(GardeningBody);

    private Animator? GardeningCharacterAnimator() => Live.Find("Canvas")?.Find(GardeningCharacter)?.GetComponent<Animator>();

    private void CelebrateGarden(string sparkle)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.particle);
        GardeningBodyObject()?.Find("Sparkles")?.GetComponent<GardenSparkles>()?.Celebrate(sparkle);
    }
}
