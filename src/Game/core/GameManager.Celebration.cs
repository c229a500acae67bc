using System.Collections;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Core;

/// <summary>
/// The moment between the last piece of a level and its level-complete pop-up: the fanfare plays and
/// the finished scene, with the activity's own burst, stays in view for a while before the pop-up
/// covers it. The progress is recorded at once all the same; only the pop-up waits.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Below "Canvas": every level scene's level-complete pop-up.</summary>
    public const string LevelCompletePopUp = "PopUps/PopUpLevelCompleteGardenDecoration";

    /// <summary>Seconds of game time the finished scene is seen before the pop-up opens.</summary>
    public const float CelebrationSeconds = 1.5f;

    private Sequence? _celebration;

    /// <summary>True while a finished level is being celebrated and its pop-up is still to come.</summary>
    public bool Celebrating => _celebration is { IsDone: false };

    private void CelebrateThenShowLevelComplete()
    {
        if (_celebration is not null)
        {
            StopSequence(_celebration);
        }

        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.fanfare);

        // The pop-up of this scene is taken now: a scene that goes during the celebration (back to the
        // map, a replay) takes its pop-up with it, and nothing opens over the scene that follows.
        var canvas = Live.Find("Canvas");
        var popUp = canvas?.Find(LevelCompletePopUp);
        var menu = canvas?.GetComponent<IPopUpManager>();
        if (popUp is null || menu is null)
        {
            return;
        }

        _celebration = StartSequence(OpenAfterTheCelebration(popUp, menu));
    }

    private static IEnumerator OpenAfterTheCelebration(SceneObject popUp, IPopUpManager menu)
    {
        yield return new WaitSeconds(CelebrationSeconds);
        if (!popUp.IsDestroyed && !menu.Object.IsDestroyed)
        {
            menu.ShowPopUpMenu(popUp);
        }
    }
}
