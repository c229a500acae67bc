namespace Brambleton.Game.Kit;

#pragma warning disable IDE1006 // the game's own names

/// <summary>The gardening level's step list on the tutorial hand.</summary>
public sealed partial class TutorialScript
{
    /// <summary>The gardening level's opening trigger (its later steps are fired by name).</summary>
    public string[] animationTriggersGardeningFlowers = Array.Empty<string>();
}
