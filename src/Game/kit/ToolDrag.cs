using System.Collections;
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// A tool the player carries with a finger: over dirt in a cleaning level, onto a lot in a gardening
/// level. While carried it lets the pointer through, so the dirt under the finger hears the finger
/// enter and the lot hears the drop. It always flies back to its place when let go.
/// </summary>
public sealed class ToolDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The height the interface is laid out for; the grip offset scales with the real screen.</summary>
    private const float ReferenceHeight = 1080f;

    public ToolType toolType;

    /// <summary>The carried tool's animator, taken at pick-up and let go at the end of the drag.</summary>
    public Animator? anim;

    /// <summary>Only its height is used: tools are never carried above it.</summary>
    public Vector3 dragLimit = new(0, float.PositiveInfinity, 0);

    /// <summary>The tool being carried; one at a time.</summary>
    public static SceneObject? toolBeingDragged;

    /// <summary>Where the carried tool sat when it was picked up.</summary>
    public static Vector3 startPosition;

    public static bool dragging;

    internal static void ResetProcessState()
    {
        toolBeingDragged = null;
        startPosition = Vector3.Zero;
        dragging = false;
    }

    protected override void OnFirstFrame()
    {
        var limit = Live.Find("Canvas")?.Find("DragLimit");
        if (limit is null)
        {
            Live.Log.Warning($"No Canvas/DragLimit in '{Live.Scenes.ActiveSceneName}': {Object.Name} can be carried anywhere");
            return;
        }

        dragLimit = limit.Position;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        toolBeingDragged = Object;
        startPosition = Object.Position;
        LetPointerThrough(true);
        anim = Object.GetComponent<Animator>();
        dragging = true;

        Rules?.PickedUp(this);
    }

    public void OnDrag(PointerEvent e)
    {
        if (toolBeingDragged is null)
        {
            return;
        }

        // The tool is held a third of its height away from the fingertip, so the finger never hides the
        // dirt it works on; long tools hang above the finger, the spray and the clippers below it.
        var height = Object.Rect?.Size.Y ?? 0;
        var h = height / 3f / ReferenceHeight * Camera.ScreenHeight;
        var pointer = Live.Input.PointerPosition;
        var x = pointer.X - h;
        var y = toolType switch
        {
            ToolType.Broom or ToolType.Rake or ToolType.Showel => pointer.Y + h,
            ToolType.CleaningLiquid or ToolType.Clippers or ToolType.Duster or ToolType.Seeds => pointer.Y - 2 * h,
            _ => pointer.Y,
        };

        var w = Live.Camera.ScreenToWorld(new Vector3(x, y, pointer.Z));
        if (w.Y < dragLimit.Y)
        {
            toolBeingDragged.Position = new Vector3(w.X, w.Y, 10);
        }
    }

    public void OnEndDrag(PointerEvent e) => PutDown();

    /// <summary>
    /// Called when a stain's spraying gives the tool back: if the finger was lifted meanwhile the
    /// engine's end of drag went past the switched-off tool, so the tool is put down here instead.
    /// </summary>
    internal void PutDownIfReleased()
    {
        if (toolBeingDragged == Object && !IsStillHeld())
        {
            PutDown();
        }
    }

    private bool IsStillHeld() => Live.Events.Dragged == Object;

    private void PutDown()
    {
        Rules?.PutDown(this);
        LetPointerThrough(false);
        if (dragging && toolBeingDragged is not null)
        {
            toolBeingDragged.Position = startPosition;
        }

        toolBeingDragged = null;
        dragging = false;
        anim = null;
    }

    /// <summary>
    /// A tool that goes with its scene while it is still the one in the hand (the scene changed during
    /// a stain's spray, when the tool is switched off) must not stay "carried" into the next garden.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (toolBeingDragged == Object)
        {
            toolBeingDragged = null;
            dragging = false;
            anim = null;
        }
    }

    /// <summary>
    /// A tool hidden while carried (its kind was just finished, or the scene is going) never hears the
    /// end of its drag; it lets go here so no other object is left thinking a tool is in the hand.
    /// </summary>
    protected override void OnSwitchedOff()
    {
        if (!Enabled || toolBeingDragged != Object)
        {
            // Switched off on purpose (a stain is being sprayed): the drag goes on afterwards.
            return;
        }

        LetPointerThrough(false);
        if (dragging)
        {
            Object.Position = startPosition;
        }

        toolBeingDragged = null;
        dragging = false;
        anim = null;
    }

    /// <summary>
    /// For <paramref name="sec"/> seconds after a clip the carried clippers count as seeds, whose target
    /// is carried trash, so one sweep cannot clip a row of branches. The first step runs at once.
    /// </summary>
    public static IEnumerator DisableClippingForSeconds(float sec)
    {
        var tool = toolBeingDragged?.GetComponent<ToolDrag>();
        if (tool is not null)
        {
            tool.toolType = ToolType.Seeds;
        }

        yield return new WaitSeconds(sec);
        if (tool is not null)
        {
            tool.toolType = ToolType.Clippers;
        }
    }

    /// <summary>What the activity of the level being played does as its tools are picked up and put down.</summary>
    private static IToolRules? Rules => GameManager.instance is { } manager ? Activities.Of(manager.levelType)?.Tools : null;

    /// <summary>The level's body: the tool's shelf's parent, where the hint cloud and the tutorial hand are.</summary>
    internal SceneObject? Grandparent => Object.Parent?.Parent;

    internal TutorialScript? Tutorial => Grandparent?.Find("Tutorial")?.GetComponent<TutorialScript>();

    /// <summary>A carried tool lets the pointer through to what lies beneath it.</summary>
    private void LetPointerThrough(bool carried)
    {
        var graphic = Object.GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.BlocksPointer = !carried;
        }
    }
}
