using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Levels.Decoration;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// One decoration spot of a garden: a press shows its next picture (after the last comes the first),
/// with a twinkle and a little pop, and the level controller keeps the choice. The spot's number is its
/// place among the children of the object tagged "ChangeButtons".
/// </summary>
public sealed class ChangeDecoration : Behaviour
{
    /// <summary>The pictures the spot goes through, one to ten (one stored digit a spot).</summary>
    public List<Sprite> images = new();

    /// <summary>The picture in the garden that shows the choice (the button itself, or the thing beside it).</summary>
    public Image? image;

    private int _shownHere;

    /// <summary>Runs after every press, for the level's hint hand.</summary>
    public Action<ChangeDecoration>? Changed { get; set; }

    /// <summary>The picture on show now, as an index into <see cref="images"/>.</summary>
    public int Shown => image?.Sprite is { } sprite ? images.IndexOf(sprite) : -1;

    /// <summary>The press: the next picture.</summary>
    public void ChangeImage()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick2);
        if (images.Count == 0)
        {
            return;
        }

        var spot = Object.SiblingIndex;
        var manager = GameManager.instance;
        if (manager is null || !manager.HoldsDecoration(spot))
        {
            // A garden opened without its level (straight from the command line) still answers the
            // finger; there is no level to keep the choice for.
            _shownHere = (Math.Max(Shown, _shownHere) + 1) % images.Count;
            Show(_shownHere);
            Pop();
            return;
        }

        var current = manager.GetDecorationData(spot);
        var next = current + 1 < images.Count ? current + 1 : 0;
        manager.FlagDecorated();
        Show(next);
        manager.SetDecorationData(spot, next);
        manager.SaveDecorationToPrefs();
        Pop();
    }

    /// <summary>Shows picture <paramref name="index"/> and keeps it (the set-up restores a garden this way).</summary>
    public void ChangeImage(int index)
    {
        var manager = GameManager.instance;
        if (manager is null || images.Count == 0)
        {
            return;
        }

        if (index < 0 || index >= images.Count)
        {
            index = images.Count - 1;
        }

        manager.FlagDecorated();
        if (manager.HoldsDecoration(Object.SiblingIndex))
        {
            manager.SetDecorationData(Object.SiblingIndex, index);
        }

        Show(index);
        manager.SaveDecorationToPrefs();
    }

    private void Show(int index)
    {
        if (image is not null)
        {
            image.Sprite = images[index];
        }
    }

    private void Pop()
    {
        image?.Object.GetComponent<LegacyAnimation>()?.Play(DecorationMotions.PopClip);
        Changed?.Invoke(this);
    }
}
