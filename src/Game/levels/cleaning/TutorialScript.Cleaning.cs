namespace Brambleton.Game.Kit;

#pragma warning disable IDE1006 // the game's own names

/// <summary>The cleaning garden's step list on the tutorial hand.</summary>
public sealed partial class TutorialScript
{
    /// <summary>One trigger per step of a cleaning level, in the order the steps come.</summary>
    public string[] animationTriggersCleaningGarden = Array.Empty<string>();
}
