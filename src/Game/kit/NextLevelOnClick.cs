using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;

namespace Brambleton.Game.Kit;

/// <summary>
/// The level-complete pop-up's "next" button: goes straight into the next map level when it is open,
/// and to the map otherwise (the next level may be waiting for its unlock game there).
/// </summary>
public sealed class NextLevelOnClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        var manager = GameManager.instance;
        var next = (manager?.mapLevelNumber ?? 0) + 1;
        var levels = GameSetup.Catalogue.MapLevels;
        if (manager is not null && GlobalVariables.unlockedLevels.Contains(next) && next <= levels.Length)
        {
            manager.StopTimer();
            Live.Scenes.SceneLoaded -= manager.onSceneLoaded;
            var level = levels[next - 1];
            LevelEntry.Enter(level.Type, level.Level, next);
            return;
        }

        if (manager is not null)
        {
            Live.Scenes.SceneLoaded -= manager.onSceneLoaded;
        }

        GlobalVariables.showBackInterstitial = false;
        GlobalVariables.showCheckInterstitial = false;
        GlobalVariables.SceneToLoad = "Map";
        Live.Scenes.Load("TransitionScene");
    }
}
