using Brambleton.Engine.Audio;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Core;

/// <summary>
/// The long-lived objects: the progress store, the level controller, the sound manager and the ad
/// manager (made through the hook the game's set-up hands in). The first scene creates them and they
/// survive every scene change; every scene builder asks for them first, so no scene (the map above all)
/// can ever be reached without them.
/// </summary>
public static class Persistent
{
    public static void Ensure(Runtime runtime)
    {
        if (GameManager.instance is { Object.IsDestroyed: false })
        {
            return;
        }

        var progress = runtime.Create("GlobalVariables");
        progress.AddComponent(new GlobalVariables());

        var controller = runtime.Create("GameManager");
        var manager = controller.AddComponent(new GameManager());
        GameSetup.Catalogue.ApplyTo(manager);

        var sound = runtime.Create("SoundManager");
        var soundManager = sound.AddComponent(new SoundManager());
        foreach (var name in SoundManager.SourceNames)
        {
            var child = new SceneObject(name, sound);
            var source = child.AddComponent(new SoundSource
            {
                Clip = GameContent.Sound(name),
                Loop = name == "gameplayMusic",
                Volume = name == "gameplayMusic" ? 0.55f : 0.9f,
                IsMusic = name is "gameplayMusic" or "rewardVideoMusic",
            });
            typeof(SoundManager).GetField(name)!.SetValue(soundManager, source);
        }

        Hooks.CreateMoreLongLived(runtime);
    }
}
