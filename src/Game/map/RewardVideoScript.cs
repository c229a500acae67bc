using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Ads;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The unlock offer's video button: it asks the ad manager for the rewarded video that opens the
/// offered level. It works once per visit of the map, whether the video played or not.
/// </summary>
public sealed class RewardVideoScript : Behaviour, IPointerClickHandler
{
    public bool clickedAlready;

    public void OnPointerClick(PointerEvent e)
    {
        if (!clickedAlready)
        {
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.buttonClick);
            // The offer is the button's parent's parent; its place among the offers is its level's.
            var offer = Object.Parent?.Parent;
            AdsManager.levelToUnlock = (offer?.SiblingIndex ?? 0) + 1;
            AdsManager.miniPopUp = offer;
            AdsManager.instance?.IsVideoRewardAvailable();
        }

        clickedAlready = true;
    }
}
