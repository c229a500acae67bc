using Brambleton.Engine.Audio;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Storage;
using Brambleton.Game.Core;
using Brambleton.Game.Levels.Decoration;
using Brambleton.Game.Platform;
using Brambleton.Game.Tests.Flow;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Decoration;

/// <summary>
/// A decoration garden entered from the map by its level button, with the progress a player who got
/// that far would have stored. Its pictures go to a data folder and a Pictures folder of its own.
/// </summary>
internal sealed class DecorationGarden : IDisposable
{
    public const string BodyPath = "Canvas/GardenDecoration/AnimationHolder/Body";
    public const string CameraPath = BodyPath + "/UI/ButtonTakeShot";
    public const string DialogPath = "Canvas/" + DialogSavePictureManager.DialogPath;
    public const string YesPath = DialogPath + "/AnimationHolder/Body/ButtonYes";
    public const string NoPath = DialogPath + "/AnimationHolder/Body/ButtonNo";
    public const string MessagePath = "Canvas/PopUps/PopUpMessage";

    /// <summary>A fixed moment: 21:05:03 on 17 December 2024.</summary>
    public static readonly DateTime Moment = new(2024, 12, 17, 21, 5, 3);

    private DecorationGarden(GameHost host, int level, IGalleryBridge gallery)
    {
        Host = host;
        Level = level;
        Gallery = gallery;
    }

    public GameHost Host { get; }

    public int Level { get; }

    public IGalleryBridge Gallery { get; }

    /// <summary>The map number of decoration level n: every fourth level.</summary>
    public static int MapNumberOf(int level) => level * 4;

    /// <summary>
    /// Boots with every map level before the garden finished (and whatever <paramref name="stored"/>
    /// adds), hangs the test's own gallery on the game and taps the garden's level button.
    /// </summary>
    public static DecorationGarden Enter(int level, Action<PreferenceStore>? stored = null, IBackend? display = null,
        Func<string, string, IGalleryBridge>? gallery = null, Action<GameHost>? beforeEntering = null, Func<string, StoreFiles>? files = null)
    {
        var m = MapNumberOf(level);
        var first = GameHost.Boot(new HostOptions { StartScene = "Splash" });
        Flow.Flow.StoreFinished(first.Prefs, m - 1, m);
        stored?.Invoke(first.Prefs);
        first.Prefs.Flush();
        var host = first.Restart(new HostOptions { StartScene = "Map", Display = display, Files = files?.Invoke(first.DataFolder) });
        var data = Path.Combine(host.DataFolder, "data");
        var pictures = Path.Combine(host.DataFolder, "Pictures");
        var bridge = gallery?.Invoke(data, pictures) ?? new DesktopGalleryBridge(data, pictures) { Clock = () => Moment };
        host.Runtime.Services.Set<IGalleryBridge>(bridge);
        host.Frames(2);
        beforeEntering?.Invoke(host);
        host.TapLevel(m);
        Assert.True(host.RunUntil(() => host.ActiveScene == DecorationActivity.SceneOf(level) && host.Find(BodyPath) is not null, 3),
            $"Decoration garden {level} never showed; in '{host.ActiveScene}'");
        host.Frames(2);
        return new DecorationGarden(host, level, bridge);
    }

    public string Key => GameManager.DecorationKey(Level);

    /// <summary>The stored value of this garden, or null when there is none.</summary>
    public string? Stored => Host.Prefs.HasKey(Key) ? Host.Prefs.GetString(Key) : null;

    public SceneObject Buttons => Host.Require(BodyPath + "/ChangeButtons");

    public ChangeDecoration Spot(int i) => Buttons.GetChild(i).GetComponent<ChangeDecoration>()!;

    public int SpotCount => Buttons.ChildCount;

    /// <summary>The picture each spot shows now, as an index into its pictures.</summary>
    public int[] Shown => Enumerable.Range(0, SpotCount).Select(i => Spot(i).Shown).ToArray();

    public int[] PictureCounts => Enumerable.Range(0, SpotCount).Select(i => Spot(i).images.Count).ToArray();

    /// <summary>What the garden shows before anything is changed: every spot its last picture.</summary>
    public int[] Defaults => PictureCounts.Select(c => c - 1).ToArray();

    /// <summary>Taps a spot where a child would: the thing itself, or its round button.</summary>
    public void Press(int i) => Host.Tap(Buttons.GetChild(i));

    /// <summary>The value the game writes for these pictures: "2,0,1,".</summary>
    public static string ValueOf(IEnumerable<int> indexes) => string.Concat(indexes.Select(i => i + ","));

    public string ApplicationFolder => Path.Combine(Gallery.PersistentDataFolder, GardenDecorationScene.FolderName);

    public string AlbumFolder => Path.Combine(Gallery.ReturnGalleryFolder(), GardenDecorationScene.FolderName);

    public string[] FilesIn(string folder) =>
        Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetFileName(f)).ToArray() : [];

    /// <summary>
    /// Taps the camera and waits for the dialog to have opened with the picture. The dialog waits for the
    /// picture made on a worker, which a busy machine can hold back longer than the frames of a few seconds
    /// of game time take to run: past those, a frame is run every 50 ms of real time, for at most 20 s.
    /// </summary>
    public void TakePicture()
    {
        Host.Tap(CameraPath);
        var opened = Host.RunUntil(() => Host.Find(DialogPath) is not null, 3);
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!opened && patience.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(50);
            Host.Frames(1);
            opened = Host.Find(DialogPath) is not null;
        }

        Assert.True(opened, "The save dialog never opened");
        Host.Advance(0.5f);
    }

    /// <summary>Answers the dialog and lets it close.</summary>
    public void Answer(bool save)
    {
        Host.Tap(save ? YesPath : NoPath);
        Host.Advance(1.5f);
    }

    public string? MessageTitle => Host.Find(MessagePath + "/AnimationHolder/Body/HeaderHolder/TextHeader")?.GetComponent<Engine.Interface.Text>()?.Value;

    public string? MessageText => Host.Find(MessagePath + "/AnimationHolder/Body/ContentHolder/TextBG/TextMessage")?.GetComponent<Engine.Interface.Text>()?.Value;

    public void CloseMessage()
    {
        Host.Tap(MessagePath + "/AnimationHolder/Body/ButtonOk");
        Host.Advance(1.5f);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Stands in for a window: it "draws" by remembering which pictures the frame used, and a capture
/// gives a small picture of a fixed size, noting what the frame it was read from held.
/// </summary>
internal sealed class RecordingDisplay : IBackend
{
    public const int Width = 64;
    public const int Height = 36;

    private string[] _drawn = [];

    public IAudioDevice Audio { get; } = new SilentAudioDevice();

    public bool CanDraw => true;

    public bool CloseRequested => false;

    /// <summary>The pictures of each frame a capture read, one list a capture.</summary>
    public List<string[]> Captured { get; } = new();

    public PointerSample ReadPointer() => new(default, false, false);

    public bool BackReleased() => false;

    public void Draw(DrawList list) => _drawn = list.Commands.Where(c => c.Texture is not null).Select(c => c.Texture!.Name).Distinct().ToArray();

    public RgbImage? Capture()
    {
        Captured.Add(_drawn);
        var pixels = new byte[Width * Height * 3];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 7);
        }

        return new RgbImage(Width, Height, pixels);
    }

    public void EndFrame()
    {
    }
}
