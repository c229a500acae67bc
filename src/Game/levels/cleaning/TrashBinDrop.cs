using System.Collections;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.Cleaning;

/// <summary>
/// The bin. A trash dropped on it is counted, vanishes into it and peeks out of its top (the bin's
/// first child shows the last one), and the bin gives a little bounce. The drop arrives before the
/// trash hears that its drag ended, so the trash does not fly back. The peek is short: the trash
/// then sinks into the bin, so nothing a child has finished with stays perched on the lid.
/// </summary>
public sealed class TrashBinDrop : Behaviour, IDropHandler
{
    /// <summary>Seconds the dropped trash peeks out of the bin before it is gone.</summary>
    public const float PeekSeconds = 0.4f;

    private const float SinkSeconds = 0.3f;

    private Sequence? _sinking;

    public void OnDrop(PointerEvent e)
    {
        Live.Log.Info("OnDropTrashBin");
        var trash = TrashDrag.trashBeingDragged;
        if (trash is null || trash.GetComponent<TrashDrag>() is not { trashType: TrashType.DraggableTrash })
        {
            return;
        }

        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.trashDropSound);
        GameManager.instance?.RegisterAction(ToolType.Hand, trash);
        if (Object.ChildCount > 0 && Object.GetChild(0).GetComponent<Image>() is { } shown)
        {
            shown.Sprite = trash.GetComponent<Image>()?.Sprite;
            // The slot starts out empty and see-through.
            shown.SetAlpha(1);
            if (_sinking is not null)
            {
                StopSequence(_sinking);
            }

            _sinking = StartSequence(SinkIn(shown));
        }

        trash.SetActive(false);
        TrashDrag.trashBeingDragged = null;
        Object.GetComponent<Animator>()?.SetTrigger("trashDrop");
    }

    private IEnumerator SinkIn(Image shown)
    {
        yield return new WaitSeconds(PeekSeconds);
        for (var t = 0f; t < SinkSeconds; t += Live.Time.DeltaTime)
        {
            shown.SetAlpha(1 - t / SinkSeconds);
            yield return null;
        }

        shown.SetAlpha(0);
        _sinking = null;
    }
}
