using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Scenes;

/// <summary>
/// The scenes of activities that are still being planted: a friendly garden with a sign and a way back
/// to the map, so a tap on their level never leaves a child on an empty screen.
/// </summary>
public static class ComingSoonScenes
{
    /// <summary>Registers a stand-in for every scene of an activity that is not built yet, unless something else registered it.</summary>
    public static void RegisterMissing(Runtime runtime)
    {
        foreach (var activity in Activities.All)
        {
            foreach (var name in activity.Scenes)
            {
                if (!runtime.Scenes.IsRegistered(name))
                {
                    runtime.Scenes.Register(name, Build);
                }
            }
        }
    }

    /// <summary>The friendly sign: a plate with a line and a hint under it, in the middle of the screen.</summary>
    public static SceneObject Sign(SceneObject parent, string text, string hint)
    {
        var sign = Ui.Picture("Sign", parent, "home/title_plate", Ui.Center, new Vector2(0, 120));
        Ui.Label("Text", sign, text, 64, Ui.Center, new Vector2(0, 10), new Vector2(900, 200));
        Ui.Label("Hint", sign, hint, 44, Ui.Bottom, new Vector2(0, -60), new Vector2(900, 80));
        return sign;
    }

    private static void Build(Runtime r)
    {
        Persistent.Ensure(r);
        var canvas = Ui.Canvas(r);
        Ui.Backdrop("Background", canvas, "home/home_bg");
        Sign(canvas, "This garden is still growing!", "Come back soon!");
        var standIn = canvas.AddComponent(new ComingSoonGarden());
        Ui.IconButton("BackToMap", canvas, "ui/icon_back", Ui.Center, new Vector2(0, -300), 180, onTap: standIn.Leave);
    }
}

/// <summary>
/// A stand-in garden: leaving it goes back to the map and records nothing, since nothing was played
/// (the decoration levels' own way out would count them as finished).
/// </summary>
public sealed class ComingSoonGarden : Behaviour, ITakesTheBackKey
{
    public void Leave()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        if (GameManager.instance is { } manager)
        {
            Live.Scenes.SceneLoaded -= manager.onSceneLoaded;
        }

        GlobalVariables.showBackInterstitial = false;
        GlobalVariables.showCheckInterstitial = false;
        GlobalVariables.SceneToLoad = "Map";
        Live.Scenes.Load("TransitionScene");
    }
}
