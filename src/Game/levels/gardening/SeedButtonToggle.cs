using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Gardening;

/// <summary>
/// The seeds button of the tool bar: opens the panel of the phase's seed packets, and closes it on the
/// next tap. While the tutorial runs, the hand that points here goes.
/// </summary>
public sealed class SeedButtonToggle : Behaviour, IPointerClickHandler
{
    public const string FlowersPanel = "SeedsFlowers";
    public const string VegetablesPanel = "SeedsVegetables";

    private const string TutorialPath = "GardeningFlowers/AnimationHolder/Body/Tutorial";

    /// <summary>The level this button belongs to, handed in by its builder.</summary>
    internal GardeningParts? Garden { get; init; }

    public void OnPointerClick(PointerEvent e)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        Object.GetComponent<Animator>()?.SetTrigger("Pressed");

        var vegetables = GameManager.instance?.typeOfPlants == TypeOfPlants.Vegetables;
        var panel = Object.Parent?.Find(vegetables ? VegetablesPanel : FlowersPanel);
        panel?.SetActive(!panel.ActiveSelf);

        if (!GlobalVariables.GFTutorialPassed)
        {
            Live.Find("Canvas")?.Find(TutorialPath)?.GetComponent<TutorialScript>()?.PlayAnimation(TutorialScript.Hide);
        }

        Garden?.Hint?.NoteProgress();
    }
}
