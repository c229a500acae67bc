using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>
/// The unlock offer's video button. It works once per visit of the map. The desktop has no video
/// network yet, so a tap tells the player there is no video and dims the offer's video button.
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
            var offer = Object.Parent?.Parent;
            var level = (offer?.SiblingIndex ?? 0) + 1;
            Live.Log.Info($"Rewarded video asked for, to open map level {level}: none loaded");
            Live.Find("Canvas")?.GetComponent<MenuManager>()?.ShowPopUpMessage("VIDEO REWARD UNAVAILABLE", "PLEASE TRY AGAIN LATER.");
            if (offer is { ChildCount: > 0 } && offer.GetChild(0) is { ChildCount: > 0 } holder)
            {
                var image = holder.GetChild(0).GetComponent<Image>();
                image?.SetAlpha(0.5f);
            }
        }

        clickedAlready = true;
    }
}
