/*
 * Ends the current level on a click and heads for the map: the handler settles the level with
 * GameManager, then Leave fills GlobalVariables and loads the transition scene, at once or as the
 * callback LeavingCelebration runs when it ends.
 */
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

#pragma warning disable IDE1006 // the game's own names

/// <summary>Leaves a level or mini-game for the map through the transition scene.</summary>
public sealed class BackToMapOnClick : Behaviour, IPointerClickHandler
{
    public bool showBackInterStitial;
    public bool showCheckInterStitial;

    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        var manager = GameManager.instance;
        var finishing = false;
        if (manager is not null)
        {
            if (Activities.Of(manager.levelType) is { FinishesOnLeaving: true })
            {
                manager.FinishLevel(false);
                finishing = true;
            }

            manager.StopTimer();
            // Detached before Leave loads a scene, so this manager's handler does not run for that
            // load.
            Live.Scenes.SceneLoaded -= manager.onSceneLoaded;
        }

        // A level finished by leaving it is celebrated in its own scene first.
        if (finishing && Kit.LeavingCelebration.Play(Leave))
        {
            // Play also returns true while a celebration is already running; it then drops this
            // callback, so Leave runs once, from the first click.
            return;
        }

        Leave();
    }

    private void Leave()
    {
        GlobalVariables.showBackInterstitial = showBackInterStitial;
        GlobalVariables.showCheckInterstitial = showCheckInterStitial;
        GlobalVariables.SceneToLoad = "Map";
        Live.Scenes.Load("TransitionScene");
    }
}
