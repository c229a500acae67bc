using Brambleton.Engine.Objects;
using Brambleton.Engine.Storage;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;
using Brambleton.Game.Platform;

namespace Brambleton.Game.Family;

/// <summary>Hangs the family on the game: whose store "Start over" touches, what a switch of child reads in, the sleeping garden.</summary>
public static partial class FamilyScenes
{
    /// <param name="ensure">Makes the long-lived objects, as every scene's builder asks first.</param>
    /// <param name="gate">Puts the grown-ups' gate into a scene's pop-ups.</param>
    public static void Register(Runtime runtime, Profiles family, Action<Runtime> ensure, Action<SceneObject, MenuManager> gate)
    {
        s_ensure = ensure;
        s_gate = gate;
        GameManager.KeptThroughStartOver = (store, key) => KeptThroughStartOver(family, store, key);
        family.Switched += () => TakeUpPlayingChild(runtime, family);
        if (SaveTroubleNotice.Current is { } notice)
        {
            family.StoreFailing += e => notice.Show(SaveTroubleNotice.ProgressLine(e));
            family.StoreRecovered += notice.Hide;
        }

        runtime.Scenes.Register(PlayClock.SleepScene, BuildSleepingGarden);
    }

    /// <summary>
    /// "Start over" forgets a child's progress, not the family's records: their play time and their look
    /// stay, and so do the family's keys in the first child's file while other children share it.
    /// </summary>
    private static bool KeptThroughStartOver(Profiles family, PreferenceStore store, string key) =>
        key == PlayClock.Key
        || (store != family.FamilyStore && Profiles.LookKeys.Contains(key))
        || (store == family.FamilyStore && family.All.Count > 1 && Profiles.FamilyKeys.Contains(key));

    /// <summary>The new child's progress, switches and volumes, read from their store as a start would.</summary>
    private static void TakeUpPlayingChild(Runtime runtime, Profiles family)
    {
        var store = family.PlayingStore;
        GlobalVariables.unlockedLevels = new List<int>();
        GlobalVariables.finishedLevels = new List<int>();
        GlobalVariables.LoadAll();
        var stored = store.HasKey("SoundOn");
        SoundManager.soundOn = stored ? store.GetInt("SoundOn") : 1;
        SoundManager.musicOn = stored ? store.GetInt("MusicOn", 0) : 1;
        if (SoundManager.soundOn != 1)
        {
            SoundManager.Instance?.gameplayMusic?.Stop();
        }

        Volumes.Apply(runtime, store);
        AccessSettings.Apply(runtime, store);
        PlayClock.Restart();
    }
}
