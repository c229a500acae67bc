using Brambleton.Engine.Audio;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;

namespace Brambleton.Game;

/// <summary>
/// The game's content: pictures from the art folder (each made once, so pictures compare by identity),
/// sounds synthesised from their recipes, and the data files.
/// </summary>
public static class GameContent
{
    private static PictureLibrary? s_pictures;
    private static SoundLibrary? s_sounds;
    private static readonly object s_soundsLock = new();
    private static readonly TaskCompletionSource s_firstFrameDrawn = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The content folder shipped next to the game.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string DataFolder => Path.Combine(Root, "data");

    /// <summary>The game's font, shipped with it so every desktop shows the same letters.</summary>
    public static string FontFile => Path.Combine(Root, "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The Chinese and Japanese characters of the catalogue, drawn where the game's font has none.</summary>
    public static string CjkFontFile => Path.Combine(Root, "fonts", Translation.Languages.CjkFontFile);

    /// <summary>The game's icon, for the window (the packages make theirs from the same picture).</summary>
    public static string IconFile => Path.Combine(Root, "art", "icon", "brambleton.svg");

    internal static void Load(Log log)
    {
        LoadPictures(log);
        LoadSounds(log);
    }

    /// <summary>The list of pictures; each is read when first asked for.</summary>
    internal static void LoadPictures(Log log) => s_pictures = new PictureLibrary(Path.Combine(Root, "art"), log);

    /// <summary>The sound recipes, their samples synthesised in the background.</summary>
    internal static void LoadSounds(Log log)
    {
        // Clips never change once made, so every engine in the process shares one set; synthesising
        // the music takes a noticeable moment.
        lock (s_soundsLock)
        {
            s_sounds ??= new SoundLibrary(Path.Combine(Root, "sounds"), log, s_firstFrameDrawn.Task);
        }
    }

    /// <summary>The game has drawn a frame: the sounds' samples are made from now on (see <see cref="SoundLibrary"/>).</summary>
    internal static void FirstFrameDrawn() => s_firstFrameDrawn.TrySetResult();

    public static PictureLibrary Pictures => s_pictures ?? throw new InvalidOperationException("Content is not loaded");

    /// <summary>The picture of that name ("ui/button_round_green"); a transparent stand-in, with a log line, when missing.</summary>
    public static Sprite Picture(string name) => Pictures.Get(name);

    /// <summary>The clip of that name, or null when there is no recipe for it.</summary>
    public static SoundClip? Sound(string name) => s_sounds is { } sounds && sounds.Names.Contains(name) ? sounds.Get(name) : null;
}
