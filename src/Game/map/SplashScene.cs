using System.Collections;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;

namespace Brambleton.Game.Map;

#pragma warning disable IDE1006 // the game's own names

/// <summary>The splash screen: counts the application start, then opens the home screen.</summary>
public sealed class SplashScene : Behaviour
{
    /// <summary>How long the splash shows, seconds of game time.</summary>
    public const float SplashSeconds = 5.05f;

    /// <summary>The start count just written.</summary>
    public int appStartedNumber;

    protected override void OnFirstFrame() => StartSequence(Splash());

    private IEnumerator Splash()
    {
        // Not flushed: the home screen flushes when it sets the counter back, and a clean quit writes it.
        var prefs = GameServices.FamilyPrefs;
        appStartedNumber = prefs.HasKey("appStartedNumber") ? prefs.GetInt("appStartedNumber") + 1 : 1;
        prefs.SetInt("appStartedNumber", appStartedNumber);
        Live.Log.Info($"Start number {appStartedNumber}");
        yield return new WaitSeconds(SplashSeconds);
        Live.Scenes.Load("Home");
    }
}
