using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Cleaning;

/// <summary>
/// On every piece of dirt: the finger entering it with a fitting tool works it off. Leaves, sweepings,
/// cobwebs and foam fade with each pass and go on the third; a branch is clipped at once; a stain is
/// sprayed, turns to foam and is gone a second later. Every piece removed is counted by the level.
/// A pass is the finger entering the piece, and then every <see cref="RubPerPass"/> of scrubbing on it:
/// a child rubs on the spot rather than lifting off and coming back.
/// </summary>
public sealed partial class TrashCleaning : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    private const float FadePerPass = 0.35f;

    /// <summary>
    /// Reference pixels of finger travel on a piece that count as one more pass: about half a second of
    /// a child's scrubbing, so a spot goes in a second or so of rubbing on it.
    /// </summary>
    public const float RubPerPass = 150f;

    /// <summary>Whether the finger is on this piece now, where it was last frame, and how far it has rubbed since the last pass.</summary>
    private bool _under;
    private Vector2 _last;
    private float _rubbed;

    /// <summary>The dirt's child that rings it on its last stage, while one more pass removes it.</summary>
    public const string LastRubName = "LastRub";
    private const float HighlightFadePerPass = 0.2f;

    /// <summary>A clipped branch stays in the garden, trimmed; it is never clipped or counted again.</summary>
    public bool Clipped { get; private set; }

    /// <summary>A stain already foaming is left alone until its second is up.</summary>
    public bool BeingSprayed { get; private set; }

    public void OnPointerEnter(PointerEvent e)
    {
        _under = true;
        _last = Pointer;
        _rubbed = 0;
        if (FittingTool() is not { } tool)
        {
            return;
        }

        var (trigger, kind) = (TriggerOf(tool.toolType), ToolTargets.TargetOf(tool.toolType));
        if ((kind == TrashType.Clippable && Clipped) || (kind == TrashType.Dirt && BeingSprayed))
        {
            return;
        }

        PlaySoundOf(tool);
        switch (kind)
        {
            case TrashType.Dirt:
                BeingSprayed = true;
                tool.anim?.SetTrigger(trigger);
                Live.FindWithTag("Removable")?.Find("Foam" + NumberIn(Object.Name))?.SetActive(true);
                StartSequence(CleanDirt(1));
                return;
            case TrashType.Clippable:
                Clipped = true;
                Object.GetComponent<Animator>()?.SetTrigger("clipped" + NumberIn(Live.Scenes.ActiveSceneName));
                StartSequence(ToolDrag.DisableClippingForSeconds(0.5f));
                GameManager.instance?.RegisterAction(ToolType.Clippers, Object);
                Highlight?.SetActive(false);
                break;
        }

        Fade(tool, trigger);
    }

    public void OnPointerExit(PointerEvent e) => _under = false;

    /// <summary>
    /// Scrubbing on a piece that fades: every <see cref="RubPerPass"/> the finger travels on it is one more
    /// pass. A bush is clipped and a stain sprayed once, as the finger arrives.
    /// </summary>
    protected override void OnFrame()
    {
        if (!_under)
        {
            return;
        }

        var at = Pointer;
        _rubbed += Vector2.Distance(at, _last);
        _last = at;
        if (_rubbed < RubPerPass)
        {
            return;
        }

        _rubbed -= RubPerPass;
        if (FittingTool() is { } tool && ToolTargets.TargetOf(tool.toolType) is TrashType.Rakeable or TrashType.Broomable or TrashType.Dustable or TrashType.Foam)
        {
            PlaySoundOf(tool);
            Fade(tool, TriggerOf(tool.toolType));
        }
    }

    private Vector2 Pointer => new(Live.Input.PointerPosition.X, Live.Input.PointerPosition.Y);

    /// <summary>The tool in the hand when it works on this kind of piece; nothing otherwise.</summary>
    private ToolDrag? FittingTool()
    {
        var carried = ToolDrag.toolBeingDragged;
        if (carried is null || carried.IsDestroyed || carried.GetComponent<ToolDrag>() is not { } tool)
        {
            return null;
        }

        return Object.GetComponent<TrashDrag>() is { } self && self.trashType == ToolTargets.TargetOf(tool.toolType) ? tool : null;
    }

    private static void PlaySoundOf(ToolDrag tool)
    {
        var sound = SoundManager.Instance;
        if (sound is not null && SoundOf(sound, tool.toolType) is { } source)
        {
            sound.PlaySound(source);
        }
    }

    /// <summary>One pass off the dirt's opacity and its highlight's; at nothing left the dirt is gone and counted.</summary>
    private void Fade(ToolDrag tool, string trigger)
    {
        var image = Object.GetComponent<Image>();
        var highlight = Highlight;
        var glow = highlight?.GetComponent<Image>();
        var a = image?.Color.A ?? 0;
        var h = glow?.Color.A ?? 0;
        if (a > 0)
        {
            tool.anim?.SetTrigger(trigger);
            a -= FadePerPass;
            h -= HighlightFadePerPass;
        }

        image?.SetAlpha(a);
        glow?.SetAlpha(h);
        Object.Find(LastRubName)?.SetActive(a > 0 && a <= FadePerPass + 0.001f);
        if (a <= 0)
        {
            GameManager.instance?.RegisterAction(tool.toolType, Object);
            highlight?.SetActive(false);
            Object.SetActive(false);
        }
    }

    /// <summary>
    /// The stain's second of foaming: the liquid is held still meanwhile, then goes back to the tool bar,
    /// the stain is gone and counted.
    /// </summary>
    public IEnumerator CleanDirt(float sec)
    {
        var tool = ToolDrag.toolBeingDragged?.GetComponent<ToolDrag>();
        if (tool is not null)
        {
            tool.Enabled = false;
        }

        yield return new WaitSeconds(sec);
        if (tool is not null && !tool.Object.IsDestroyed)
        {
            tool.Enabled = true;
            tool.Object.Position = ToolDrag.startPosition;
        }

        Highlight?.SetActive(false);
        Object.SetActive(false);
        GameManager.instance?.RegisterAction(ToolType.CleaningLiquid, Object);
        tool?.PutDownIfReleased();
    }

    private SceneObject? Highlight => Object.Parent?.Find(Object.Name + "HighLight");

    /// <summary>The trigger each tool fires on its own animator while it works.</summary>
    public static string TriggerOf(ToolType tool) => tool switch
    {
        ToolType.Broom => "broom",
        ToolType.Rake => "rake",
        ToolType.CleaningLiquid => "spray",
        ToolType.Sponge => "wipe",
        ToolType.Clippers => "clip",
        ToolType.Duster => "dust",
        _ => "",
    };

    /// <summary>The sound a tool makes on its dirt; the duster and everything else make none.</summary>
    public static SoundSource? SoundOf(SoundManager sound, ToolType tool) => tool switch
    {
        ToolType.Broom => sound.brooming,
        ToolType.Rake => sound.raking,
        ToolType.CleaningLiquid => sound.spraying,
        ToolType.Sponge => sound.wiping,
        ToolType.Clippers => sound.clipping,
        _ => null,
    };

    /// <summary>The first run of decimal digits in a name ("Stain7" gives "7"), or nothing.</summary>
    public static string NumberIn(string name) => Digits().Match(name) is { Success: true } m ? m.Value : "";

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();
}
