using Brambleton.Engine.Objects;
using Brambleton.Engine.Storage;

namespace Brambleton.Game.Audio;

/// <summary>
/// How loud the sound and the music play, each 0 to 100 in the preferences ("SoundVolume",
/// "MusicVolume"; full when never set), beside the "SoundOn" and "MusicOn" switches, which still mute.
/// A stored value out of range (a hand-edited file) is read as the nearest end of it.
/// </summary>
public static class Volumes
{
    public const string SoundKey = "SoundVolume";
    public const string MusicKey = "MusicVolume";
    public const int Full = 100;

    public static int Sound(PreferenceStore prefs) => Read(prefs, SoundKey);

    public static int Music(PreferenceStore prefs) => Read(prefs, MusicKey);

    /// <summary>Gives the sound sources the stored volumes (at the start, and after a reset).</summary>
    public static void Apply(Runtime runtime, PreferenceStore prefs)
    {
        runtime.Audio.SoundVolume = Sound(prefs) / (float)Full;
        runtime.Audio.MusicVolume = Music(prefs) / (float)Full;
    }

    /// <summary>Stores a volume at once and lets what is sounding follow it.</summary>
    public static void Set(Runtime runtime, PreferenceStore prefs, string key, int volume)
    {
        prefs.SetInt(key, Math.Clamp(volume, 0, Full));
        prefs.Flush();
        Apply(runtime, prefs);
    }

    private static int Read(PreferenceStore prefs, string key) => Math.Clamp(prefs.GetInt(key, Full), 0, Full);
}
