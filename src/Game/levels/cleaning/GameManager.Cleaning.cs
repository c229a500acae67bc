using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;
using Brambleton.Game.Levels.Cleaning;

namespace Brambleton.Game.Core;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The rules of a Cleaning Garden level: the kinds are worked off one at a time, in the tools' order;
/// only the tool of the current kind is on the tool bar; each finished kind sparkles and moves the hint
/// and the tutorial hand on; the last cobweb dusted finishes the level.
/// </summary>
public sealed partial class GameManager
{
    private const string CleaningBody = "CleaningGardenView/AnimationHolder/Body";

    /// <summary>The running copy of the level's record: play counts its numbers down, the catalogue keeps its own.</summary>
    internal CleaningGardenLevel currentCGLevel;

    /// <summary>The step whose instruction the hint cloud shows: 0 trash, 1 to 6 the tools in order, 7 done.</summary>
    public int currentInstructionIndex;

    internal void LoadCleaningGardenLevel(int level)
    {
        if (level < 1 || level > cleaningGardenLevels.Length)
        {
            Live.Log.Warning($"No cleaning level {level} in the catalogue ({cleaningGardenLevels.Length} levels); nothing is set up");
            return;
        }

        currentCGLevel = cleaningGardenLevels[level - 1];
        _lastPiece = null;
        levelType = LevelType.CleaningGarden;
        levelNumber = level;
        currentInstructionIndex = 0;
        UpdateInstructionText();
        if (!GlobalVariables.CGTutorialPassed)
        {
            CleaningTutorial()?.PlayAnimation(levelType);
        }
    }

    internal void RestartCleaningGardenLevel()
    {
        currentInstructionIndex = 0;
        // The level-complete pop-up's replay comes after the level has let go of its set-up handler;
        // without it the reloaded garden would keep the finished level's counts.
        Live.Scenes.SceneLoaded -= onSceneLoaded;
        Live.Scenes.SceneLoaded += onSceneLoaded;
        Live.Scenes.Load("CleaningGarden" + levelNumber.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Where the piece just removed lay (world units): a finished kind sparkles on that spot.</summary>
    private Vector3? _lastPiece;

    /// <summary>Counts a removed piece as <see cref="RegisterAction(ToolType)"/> does, remembering where it lay.</summary>
    public void RegisterAction(ToolType type, SceneObject piece)
    {
        _lastPiece = piece.Position;
        RegisterAction(type);
    }

    /// <summary>Counts one removed object; the last of its kind offers the next tool and celebrates.</summary>
    public void RegisterAction(ToolType type)
    {
        var toolBar = Live.FindWithTag("Tools");
        var p = ToolsOrder.IndexOf(type);
        NoteCleaningProgress();
        DecreaseLeftNumberOfTrashType(type);
        if (CountOf(type) > 0)
        {
            return;
        }

        if (type != ToolType.Hand)
        {
            toolBar?.Find(type.ToString())?.SetActive(false);
        }

        // Every position passed keeps its instruction slot, so the index always names the tool shown.
        for (var i = p + 1; ; i++)
        {
            currentInstructionIndex++;
            if (i >= ToolsOrder.Count)
            {
                break;
            }

            if (CountOf(ToolsOrder[i]) >= 1)
            {
                toolBar?.Find(ToolsOrder[i].ToString())?.SetActive(true);
                break;
            }
        }

        UpdateInstructionText();
        if (!GlobalVariables.CGTutorialPassed)
        {
            CleaningTutorial()?.PlayAnimation(levelType);
        }

        Celebrate("Sparkle");
    }

    /// <summary>A piece went: the child is getting on, so the hint hand waits afresh.</summary>
    private static void NoteCleaningProgress() => CleaningGardenParts.OnScreen?.Hint?.NoteProgress();

    /// <summary>One fewer of the tool's kind; the duster's last cobweb completes the level.</summary>
    public void DecreaseLeftNumberOfTrashType(ToolType type)
    {
        CountOf(type)--;
        if (type != ToolType.Duster || currentCGLevel.numberOfWebs > 0)
        {
            return;
        }

        Celebrate("SparkleLevelComplete");
        using var together = GlobalVariables.RecordTogether();
        if (levelNumber == 1)
        {
            GlobalVariables.CGTutorialPass();
        }

        FinishLevel(true);
    }

    /// <summary>Shows the current step's instruction in the hint cloud (the last one stays when the list is short).</summary>
    public void UpdateInstructionText()
    {
        var cloud = Live.FindWithTag("Tools")?.Parent?.Find("HintCloud");
        if (cloud is null)
        {
            return;
        }

        var instructions = currentCGLevel.instructions;
        if (instructions is not null && currentInstructionIndex < instructions.Count && cloud.ChildCount > 0
            && cloud.GetChild(0).GetComponent<Text>() is { } label)
        {
            label.Say(instructions[currentInstructionIndex]);
        }

        ShowStepPicture();
        cloud.SetActive(true);
    }

    /// <summary>
    /// Beside the words, a picture of what the step needs, for children who cannot read yet: the bin for
    /// the trash, then each tool as it is offered; a star once the garden is clean.
    /// </summary>
    private void ShowStepPicture()
    {
        if (CleaningGardenParts.OnScreen is not { StepPicture: { } picture } garden)
        {
            return;
        }

        var shown = currentInstructionIndex switch
        {
            0 => garden.Bin?.GetComponent<Image>()?.Sprite,
            >= 1 and <= 6 when currentInstructionIndex - 1 < ToolsOrder.Count =>
                garden.Tools?.Find(ToolsOrder[currentInstructionIndex - 1].ToString())?.GetComponent<Image>()?.Sprite,
            _ => GameContent.Picture("ui/star_full"),
        };
        if (shown is not null)
        {
            picture.Sprite = shown;
        }
    }

    /// <summary>True while objects of the tool's kind are left (<see cref="ToolType.Hand"/>: trash).</summary>
    public bool HasNotCleanedObjects(ToolType type) => CountOf(type) > 0;

    /// <summary>The count a tool works down; every tool outside the six (the hand) counts trash.</summary>
    private ref int CountOf(ToolType type)
    {
        switch (type)
        {
            case ToolType.Broom:
                return ref currentCGLevel.numberOfBroomable;
            case ToolType.Rake:
                return ref currentCGLevel.numberOfLeaves;
            case ToolType.CleaningLiquid:
                return ref currentCGLevel.numberOfStains;
            case ToolType.Sponge:
                return ref currentCGLevel.numberOfFoams;
            case ToolType.Clippers:
                return ref currentCGLevel.numberOfBranches;
            case ToolType.Duster:
                return ref currentCGLevel.numberOfWebs;
            default:
                return ref currentCGLevel.numberOfTrash;
        }
    }

    private SceneObject? CleaningBodyObject() => Live.Find("Canvas")?.Find(CleaningBody);

    private TutorialScript? CleaningTutorial() => CleaningBodyObject()?.Find("Tutorial")?.GetComponent<TutorialScript>();

    /// <summary>
    /// Sparkles with their sound. The first burst goes off where the last piece of the kind lay, so the
    /// child sees the reward where the finger is; a finished garden adds bursts all over it.
    /// </summary>
    private void Celebrate(string sparkle)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.particle);
        var sparkles = CleaningBodyObject()?.Find("Sparkles");
        if (_lastPiece is { } at && CleaningGardenParts.OnScreen?.FirstBurst is { } burst)
        {
            burst.Position = at with { Z = burst.Position.Z };
        }

        sparkles?.GetComponent<Animator>()?.SetTrigger(sparkle);
    }
}
