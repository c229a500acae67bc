using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Minigames.Memory;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The sparkles of the memory game: one on each card of a found pair, a burst over a cleared board with
/// its star lit in the progress row, and a shower over the table when the level opens.
/// </summary>
public sealed class Celebration : Behaviour
{
    /// <summary>The two sparkles that land on a found pair's cards.</summary>
    public SceneObject[] pairSparkles = Array.Empty<SceneObject>();

    /// <summary>The burst over a cleared board, the first of the shower.</summary>
    public SceneObject[] shower = Array.Empty<SceneObject>();

    /// <summary>One star per board, lit as the board is cleared.</summary>
    public Image[] progress = Array.Empty<Image>();

    public Sprite? starLit;

    /// <summary>Boards cleared so far, as the progress row shows them.</summary>
    public int BoardsLit { get; private set; }

    public void Pair(Vector3 a, Vector3 b)
    {
        Spark(0, a);
        Spark(1, b);
    }

    /// <summary>A board is cleared: one burst over the table and its star.</summary>
    public void Board(int number)
    {
        if (shower.Length > 0)
        {
            shower[0].GetComponent<Animator>()?.SetTrigger(MemoryMotions.Burst);
        }

        Light(number);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.particle);
    }

    /// <summary>The level opens: every burst of the shower goes off, each in its turn.</summary>
    public void Win(int number)
    {
        foreach (var burst in shower)
        {
            burst.GetComponent<Animator>()?.SetTrigger(MemoryMotions.Burst);
        }

        Light(number);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.particle);
        sound?.PlaySound(sound.flowers);
    }

    private void Spark(int i, Vector3 at)
    {
        if (i >= pairSparkles.Length)
        {
            return;
        }

        var sparkle = pairSparkles[i];
        sparkle.LocalPosition = at with { Z = 0 };
        sparkle.GetComponent<Animator>()?.SetTrigger(MemoryMotions.Burst);
    }

    private void Light(int number)
    {
        BoardsLit = Math.Max(BoardsLit, number);
        if (number < 1 || number > progress.Length)
        {
            return;
        }

        var star = progress[number - 1];
        if (starLit is not null)
        {
            star.Sprite = starLit;
        }

        star.Object.GetComponent<LegacyAnimation>()?.Play("Lit");
    }
}
