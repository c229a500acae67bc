using Brambleton.Engine.Objects;

namespace Brambleton.Game.Rating;

#pragma warning disable IDE1006 // the game's own names

/// <summary>The one-to-five-star rating pop-up.</summary>
public sealed partial class Rate : Behaviour
{
    /// <summary>1 once the player rated or declined.</summary>
    public static int alreadyRated;

    /// <summary>The start counter the home screen reads and sets back.</summary>
    public static int appStartedNumber;

    internal static void ResetProcessState()
    {
        alreadyRated = 0;
        appStartedNumber = 0;
    }
}
