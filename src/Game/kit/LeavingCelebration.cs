using System.Collections;
using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

/// <summary>
/// "Canvas/LeavingCelebration", for a level finished by leaving it (a decorated garden, which has no
/// level-complete pop-up): as the child leaves, the fanfare plays, a burst of rays opens in the middle
/// of the finished scene and the level's sticker is slapped on, the one the map then shows; only then
/// does the scene go. Nothing else takes a tap meanwhile.
/// </summary>
public sealed class LeavingCelebration : Behaviour
{
    public const string Name = "LeavingCelebration";

    private Action? _then;

    public bool Playing => _then is not null;

    /// <summary>Builds the hidden celebration under the canvas, over everything else of the scene.</summary>
    public static void Create(SceneObject canvas)
    {
        var o = Ui.Fill(Name, canvas);
        // Clear, over the whole window: the finished scene stays in view and no button answers any more.
        Ui.Dim("Catcher", o, 0);
        var rays = Ui.Picture("Rays", o, "ui/rays", Ui.Center, new Vector2(0, 20), new Vector2(760, 760));
        Ambient.Play(rays, Ambient.Rays());
        var sticker = Ui.Picture("Sticker", o, Stickers.Of(1), Ui.Center, new Vector2(0, 20), new Vector2(380, 380));
        sticker.AddComponent(new LegacyAnimation { UpdateMode = AnimatorUpdateMode.Unscaled }.Add(StickerAward.SlapClip()));
        sticker.AddComponent(new StickerAward());
        o.AddComponent(new LeavingCelebration());
        o.SetActive(false);
    }

    /// <summary>
    /// Celebrates in the scene whose canvas holds one, then runs <paramref name="then"/> (the scene change);
    /// false, with nothing run, where the scene has none.
    /// </summary>
    public static bool Play(Action then)
    {
        var celebration = GameServices.Runtime.Find("Canvas")?.Find(Name)?.GetComponent<LeavingCelebration>();
        if (celebration is null)
        {
            return false;
        }

        if (!celebration.Playing)
        {
            celebration.Begin(then);
        }

        return true;
    }

    private void Begin(Action then)
    {
        _then = then;
        Object.SetAsLastSibling();
        Object.SetActive(true);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.fanfare);
        StartSequence(LeaveAfterwards());
    }

    private IEnumerator LeaveAfterwards()
    {
        yield return new WaitSeconds(GameManager.CelebrationSeconds);
        _then?.Invoke();
    }
}
