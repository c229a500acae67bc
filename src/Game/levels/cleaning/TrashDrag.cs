using System.Collections;
using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Cleaning;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// On every trash and dirt object of a cleaning level: its kind, and the carrying of trash to the bin.
/// Only carried trash moves; dirt ignores the gesture and waits for its tool. Trash that the bin did not
/// take glides back to where it was picked up.
/// </summary>
public sealed class TrashDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public TrashType trashType;

    /// <summary>Where this object was when its drag began.</summary>
    public Vector3 startPosition;

    /// <summary>Only its height is used: trash is never carried above it.</summary>
    public Vector3 dragLimit = new(0, float.PositiveInfinity, 0);

    /// <summary>The trash being carried; one at a time.</summary>
    public static SceneObject? trashBeingDragged;

    /// <summary>Seconds a piece let go away from the bin takes to glide back to its place.</summary>
    public const float GlideSeconds = 0.3f;

    private Sequence? _glide;

    internal static void ResetProcessState() => trashBeingDragged = null;

    protected override void OnFirstFrame()
    {
        var limit = Live.Find("Canvas")?.Find("DragLimit");
        if (limit is not null)
        {
            dragLimit = limit.Position;
        }
    }

    public void OnBeginDrag(PointerEvent e)
    {
        if (trashType != TrashType.DraggableTrash)
        {
            return;
        }

        // Caught again on its way home: its place is still where it glides to.
        if (_glide is { IsDone: false } glide)
        {
            StopSequence(glide);
        }
        else
        {
            startPosition = Object.Position;
        }

        _glide = null;
        trashBeingDragged = Object;
        // Carried over the other pieces, not under them.
        Object.SetAsLastSibling();
        LetPointerThrough(true);
        var body = Object.Parent?.Parent;
        body?.Find("HintCloud")?.SetActive(false);
        if (!GlobalVariables.CGTutorialPassed)
        {
            body?.Find("Tutorial")?.GetComponent<TutorialScript>()?.StopAnimation();
        }
    }

    public void OnDrag(PointerEvent e)
    {
        // Dirt hears the drag of a press that began on it, but only the trash being carried moves.
        if (trashBeingDragged != Object)
        {
            return;
        }

        var w = Live.Camera.ScreenToWorld(Live.Input.PointerPosition);
        Live.Log.Info(string.Create(CultureInfo.InvariantCulture, $"({w.X:F2}, {w.Y:F2}, {w.Z:F2})"));
        if (w.Y < dragLimit.Y)
        {
            Object.Position = new Vector3(w.X, w.Y, 10);
        }
    }

    /// <summary>Runs after any drop: when the bin took the trash it is no longer being dragged.</summary>
    public void OnEndDrag(PointerEvent e)
    {
        if (trashBeingDragged != Object)
        {
            return;
        }

        LetPointerThrough(false);
        trashBeingDragged = null;
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.whoosh);
        _glide = StartSequence(GlideHome(Object.Position, startPosition));
    }

    /// <summary>Back to its place with a gentle slow-down, so the eye sees where it belongs.</summary>
    private IEnumerator GlideHome(Vector3 from, Vector3 to)
    {
        for (var t = 0f; t < GlideSeconds; t += Live.Time.DeltaTime)
        {
            var k = t / GlideSeconds;
            Object.Position = Vector3.Lerp(from, to, 1 - (1 - k) * (1 - k) * (1 - k));
            yield return null;
        }

        Object.Position = to;
    }

    private void LetPointerThrough(bool carried)
    {
        var graphic = Object.GetComponent<Graphic>();
        if (graphic is not null)
        {
            graphic.BlocksPointer = !carried;
        }
    }
}
