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
        foreach (var named in SoundManager.AllSounds(Activities.All.SelectMany(a => a.Sounds)))
        {
            var child = new SceneObject(named.Name, sound);
            soundManager.Attach(named.Name, child.AddComponent(new SoundSource
            {
                Clip = GameContent.Sound(named.Name),
                Loop = named.Loop,
                Volume = named.Volume,
                IsMusic = named.IsMusic,
            }));
        }

        Hooks.CreateMoreLongLived(runtime);
    }
}
