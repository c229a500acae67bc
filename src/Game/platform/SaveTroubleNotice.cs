using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Storage;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Platform;

/// <summary>
/// The note for a grown-up when the game cannot write what it keeps: a small picture of a box too
/// full to close and a line that says what happened and what to do. It sits at the top of the screen,
/// over every scene, without stopping play; a tap puts it away, and it goes by itself once saving
/// works again. Every line it shows also goes to the log.
/// </summary>
public sealed class SaveTroubleNotice : Behaviour
{
    public const string CanvasName = "NoticeCanvas";
    public const string PanelName = "SaveTrouble";

    /// <summary>Over the advertisements' canvas.</summary>
    public const int SortingOrder = 110;

    public const string ProgressFull = "The disk is full, so the game cannot save the child's progress. Free some space: the game keeps the progress while it is open and saves it as soon as it can.";
    public const string ProgressReadOnly = "The game's folder cannot be written, so the child's progress cannot be saved. Let the folder be written to: the game keeps the progress while it is open and saves it as soon as it can.";
    public const string ProgressOther = "The game cannot save the child's progress right now. It keeps the progress while it is open and tries again at every save; the log says why.";
    public const string PictureFull = "The disk is full, so the picture could not be saved. Free some space, then take the picture again.";
    public const string PictureReadOnly = "A folder the picture goes to cannot be written (the log names it), so the picture could not be saved. Let it be written to, then take the picture again.";
    public const string PictureOther = "The picture could not be saved; the log says why.";

    private const float PanelWidth = 820;
    private const float PanelHeight = 190;
    private const float Margin = 18;
    private const float BoxSize = 130;
    private const float LargestFont = 34;
    private const float SmallestFont = 18;

    public SceneObject? panel;
    public Text? line;

    /// <summary>The line shown now; empty while the notice is away.</summary>
    public string Shown => panel is { ActiveSelf: true } && line is not null ? line.Value : "";

    /// <summary>The notice on the running engine, once <see cref="Install"/> has built it.</summary>
    public static SaveTroubleNotice? Current => GameServices.Runtime.Services.Get<SaveTroubleNotice>();

    /// <summary>The grown-up's line for progress that could not be saved.</summary>
    public static string ProgressLine(Exception e) => StoreFiles.Classify(e) switch
    {
        DiskTrouble.Full => ProgressFull,
        DiskTrouble.ReadOnly => ProgressReadOnly,
        _ => ProgressOther,
    };

    /// <summary>The grown-up's line for a picture that could not be saved.</summary>
    public static string PictureLine(Exception e) => StoreFiles.Classify(e) switch
    {
        DiskTrouble.Full => PictureFull,
        DiskTrouble.ReadOnly => PictureReadOnly,
        _ => PictureOther,
    };

    /// <summary>Builds the notice, hidden, over every scene, and hangs it on the store's failing and recovered saves.</summary>
    public static void Install(Runtime runtime, PreferenceStore prefs)
    {
        var root = runtime.Create(CanvasName);
        Canvas.MakeRoot(root).SortingOrder = SortingOrder;
        runtime.KeepAcrossScenes(root);
        var notice = root.AddComponent(new SaveTroubleNotice());
        runtime.Services.Set(notice);

        var panel = Ui.Element(PanelName, root, Ui.Top, new Vector2(0, -Margin), new Vector2(PanelWidth, PanelHeight), Ui.Top);
        Flat.TapArea(panel);
        panel.AddComponent(new Button()).Bind(notice.Hide);
        Flat.Fill("Edge", panel, Palette.Ink);
        var inside = Flat.Fill("Inside", panel, Palette.Cream);
        inside.Rect!.StretchToParent(inset: 4);
        FullBox(inside);
        notice.line = Ui.Label("Line", inside, "", LargestFont, Ui.Left, new Vector2(BoxSize + 2 * Margin + (PanelWidth - BoxSize - 4 * Margin) / 2, 0),
            new Vector2(PanelWidth - BoxSize - 4 * Margin, PanelHeight - 2 * Margin), align: TextAlign.Left);
        notice.panel = panel;
        panel.SetActive(false);

        prefs.SavesFailing += e => notice.Show(ProgressLine(e));
        prefs.SavesRecovered += notice.Hide;
    }

    /// <summary>Shows <paramref name="text"/> for the grown-up, and writes it to the log.</summary>
    public void Show(string text)
    {
        Live.Log.Warning($"Told a grown-up: {text}");
        if (panel is null || line is null)
        {
            return;
        }

        line.Say(text);
        line.FontSize = FittingSize(line.Value, line.Object.Rect!.SizeDelta);
        panel.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);

    private static float FittingSize(string text, Vector2 box)
    {
        var size = LargestFont;
        while (size > SmallestFont && TextFit.Height(TextFit.Lines(text, box.X, size, wrap: true).Count, size) > box.Y)
        {
            size -= 2;
        }

        return size;
    }

    /// <summary>A cardboard box with its flaps open and things heaped over its rim: nothing more fits.</summary>
    private static void FullBox(SceneObject parent)
    {
        var picture = Ui.Element("FullBox", parent, Ui.Left, new Vector2(Margin, 0), new Vector2(BoxSize, BoxSize), Ui.Left);
        var cardboard = Rgba.Hex("#C98B4A");
        var shade = Rgba.Hex("#A86E34");
        // The heap first, so the box's front covers its lower part.
        Flat.Rect("Ball", picture, Palette.Green, Ui.Center, new Vector2(-30, 30), new Vector2(44, 44));
        Flat.Rect("Book", picture, Palette.Sky, Ui.Center, new Vector2(12, 40), new Vector2(58, 36));
        Flat.Rect("Bear", picture, Palette.Gold, Ui.Center, new Vector2(38, 22), new Vector2(34, 52));
        Flat.Rect("Sock", picture, Palette.Orange, Ui.Center, new Vector2(-4, 58), new Vector2(30, 20));
        Flat.Rect("Front", picture, cardboard, Ui.Center, new Vector2(0, -24), new Vector2(110, 70));
        Flat.Rect("Band", picture, shade, Ui.Center, new Vector2(0, -24), new Vector2(110, 10));
        Flat.Rect("LeftFlap", picture, shade, Ui.Center, new Vector2(-70, 12), new Vector2(30, 14));
        Flat.Rect("RightFlap", picture, shade, Ui.Center, new Vector2(70, 12), new Vector2(30, 14));
    }
}
