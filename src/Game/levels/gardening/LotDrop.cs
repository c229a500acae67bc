using System.Collections;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Gardening;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// Takes the tool a lot asks for when it is dropped there: the tool plays on the lot with its sound
/// for a second, then the lot moves on. Any other tool, and any tool during that second, is refused;
/// the lot's hint gives a little shake to show what it wants instead.
/// </summary>
public sealed class LotDrop : Behaviour, IDropHandler
{
    /// <summary>Seconds a tool plays on the lot before the lot moves on.</summary>
    public const float SecondsOfWork = 1f;

    /// <summary>The tool last taken.</summary>
    public SceneObject? toolDragged;

    /// <summary>The level this lot belongs to, handed in by its builder.</summary>
    internal GardeningParts? Garden { get; init; }

    /// <summary>False while the lot's second runs.</summary>
    public bool canDrop = true;

    private const string TimeUpPath = "PopUps/PopUpTimeUp";

    private Sequence? _second;

    /// <summary>True while this lot is handing its harvest in (the rules may clear every lot meanwhile).</summary>
    internal bool Collecting { get; private set; }

    private ChangeLotImage? Lot => Object.GetComponent<ChangeLotImage>();

    public void OnDrop(PointerEvent e)
    {
        var carried = ToolDrag.toolBeingDragged;
        var tool = carried?.GetComponent<ToolDrag>();
        if (tool is null || Lot is not { } lot)
        {
            return;
        }

        if (tool.toolType != lot.expectedToolType || !canDrop)
        {
            NudgeHints();
            return;
        }

        canDrop = false;
        toolDragged = carried;
        StopSequence(_second);
        _second = StartSequence(GardeningFlowersAnimationAndChangeImage());
        Garden?.Hint?.NoteProgress();
    }

    /// <summary>The lot's second: the tool plays, then the lot takes its next stage.</summary>
    private IEnumerator GardeningFlowersAnimationAndChangeImage()
    {
        var lot = Lot!;
        var (trigger, sound) = Work(lot.expectedToolType);
        Object.Find("Animation")?.GetComponent<Animator>()?.SetTrigger(trigger);
        var sounds = SoundManager.Instance;
        if (sound is not null && sounds is not null)
        {
            sounds.PlaySound(sounds.Source(sound));
        }

        yield return new WaitSeconds(SecondsOfWork);

        // The clock ran out during the second: the level has ended, and a late harvest must not finish it.
        if (Runtime?.Find("Canvas")?.Find(TimeUpPath) is { ActiveSelf: true })
        {
            canDrop = true;
            yield break;
        }

        var used = toolDragged?.GetComponent<ToolDrag>()?.toolType;
        var packet = used == ToolType.Seeds ? toolDragged?.GetComponent<Seed>() : null;
        if (packet is not null)
        {
            // Known before the first growth picture shows: a packet may bring its own.
            lot.sownGrowthImages = packet.GrowthSprites is { Length: > 0 } own ? own : null;
        }

        if (used == ToolType.Fertilizer)
        {
            lot.Feed();
        }

        lot.ChangeImage();
        if (lot.expectedToolType == ToolType.Showel)
        {
            lot.expectedToolType = ToolType.Rake;
        }

        if (packet is not null)
        {
            lot.fullGrownPlantSprite = packet.GrownPlantSprite;
            lot.fullGrownPlantSeedSprite = packet.Picture;
        }

        if (used == ToolType.ReapingHook)
        {
            Collecting = true;
            try
            {
                lot.CollectPlantProduct();
            }
            finally
            {
                Collecting = false;
            }
        }

        canDrop = true;
    }

    /// <summary>
    /// Ends a second that is still running, for a lot that starts over (a restart, or the other lots
    /// of a phase change): the work in hand would otherwise land on the fresh lot.
    /// </summary>
    internal void CancelSecond()
    {
        StopSequence(_second);
        _second = null;
        canDrop = true;
        toolDragged = null;
        Object.Find("Animation")?.GetComponent<Animator>()?.Play(GardeningMotions.Resting);
    }

    /// <summary>The trigger the lot's animation plays for a tool, and the sound (none for sowing).</summary>
    public static (string Trigger, string? Sound) Work(ToolType tool) => tool switch
    {
        ToolType.Showel => ("shovel", "shoveling"),
        ToolType.Rake => ("rake", "raking"),
        ToolType.Water => ("water", "watering"),
        ToolType.Fertilizer => ("fertilize", "fertilizing"),
        ToolType.Seeds => ("seed", null),
        _ => ("reap", "reaping"),
    };

    private void NudgeHints()
    {
        for (var i = 1; i <= 2 && i < Object.ChildCount; i++)
        {
            var hint = Object.GetChild(i);
            if (hint.ActiveSelf)
            {
                hint.GetComponent<Animator>()?.SetTrigger(GardeningMotions.Nudge);
            }
        }
    }
}
