using System.Collections;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Map;

/// <summary>
/// Sits between the map and every level: after a short wipe it arms the hooks for the next scene
/// load (the level set-up, at most one advertisement hook) and loads the scene it was sent to.
/// </summary>
public sealed class TransitionScene : Behaviour
{
    /// <summary>How long the wipe shows, seconds of game time.</summary>
    public const float WipeSeconds = 0.4f;

    protected override void OnFirstFrame() => StartSequence(Transition());

    private IEnumerator Transition()
    {
        yield return new WaitSeconds(WipeSeconds);

        var scenes = Live.Scenes;
        var menu = Live.Find("Canvas")?.GetComponent<MenuManager>();
        if (GlobalVariables.showBackInterstitial)
        {
            if (menu is not null)
            {
                scenes.SceneLoaded += menu.ShowBackInterstitial;
            }

            Live.Log.Info("Dodat ShowBackInterStitial na naredno load-ovanje scene!");
        }
        else if (GlobalVariables.showCheckInterstitial)
        {
            if (menu is not null)
            {
                scenes.SceneLoaded += menu.ShowCheckInterstitial;
            }

            Live.Log.Info("Dodat ShowCHECKInterStitial na naredno load-ovanje scene!");
        }

        GlobalVariables.showBackInterstitial = false;
        GlobalVariables.showCheckInterstitial = false;

        var next = GlobalVariables.SceneToLoad;
        var known = scenes.IsRegistered(next);
        if (GlobalVariables.levelLoad && known && GameManager.instance is { } manager)
        {
            // Once only: a handler left attached by an earlier visit must not set the level up twice.
            scenes.SceneLoaded -= manager.onSceneLoaded;
            scenes.SceneLoaded += manager.onSceneLoaded;
        }

        GlobalVariables.levelLoad = false;

        if (known)
        {
            scenes.Load(next);
        }
        else
        {
            // A level that is not in this build must not leave the player on a blank wipe.
            Live.Log.Warning($"Scene {LogText.Quote(next)} is not in this build; going to the map instead");
            scenes.Load("Map");
        }
    }
}
