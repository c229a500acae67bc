using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;
using Brambleton.Game.Translation;

namespace Brambleton.Game.Scenes;

/// <summary>The hand's settings, behind the hand on the settings board: playing the child's own way.</summary>
public static partial class FlowScenes
{
    /// <summary>Below "Canvas": the hand's settings pop-up.</summary>
    public const string AccessPath = "PopUps/PopUpAccess";

    private const float BarWidth = 420;

    /// <summary>
    /// "PopUps/PopUpAccess", a row a setting, each a picture with the grown-up's words beside it:
    /// the sound's and the music's volumes (a bar between quieter and louder), one-switch play and calm
    /// motion (switches) and how long the scan rests on each thing (slower, the seconds, faster).
    /// </summary>
    private static void AccessPopUp(SceneObject popUps, MenuManager menu)
    {
        var body = PopUps.Create(popUps, "PopUpAccess", out var popUp, size: new Vector2(1300, 900));
        var settings = popUp.AddComponent(new AccessSettings { barWidth = BarWidth });
        PopUps.Header(body, Texts.Get("Play your way"));
        {
            settings.soundFill = VolumeRow(body, settings, "Sound", "ui/icon_sound", Texts.Get("Sound volume"), 210, Volumes.SoundKey, settings.SoundQuieter, settings.SoundLouder);
            settings.musicFill = VolumeRow(body, settings, "Music", "ui/icon_music", Texts.Get("Music volume"), 60, Volumes.MusicKey, settings.MusicQuieter, settings.MusicLouder);

            var oneSwitch = Ui.IconButton("OneSwitchButton", body, "ui/icon_switch", Ui.Center, new Vector2(-420, -90), 140, onTap: settings.OneSwitchOnOff);
            oneSwitch.AddComponent(new PlayButtonSound());
            settings.oneSwitchOffMark = Mark(oneSwitch, "OneSwitchOnOff");
            Ui.Label("OneSwitchLabel", body, Texts.Get("One switch"), 42, Ui.Center, new Vector2(-170, -90), new Vector2(300, 70), align: TextAlign.Left);

            var calm = Ui.IconButton("CalmButton", body, "ui/icon_snail", Ui.Center, new Vector2(200, -90), 140, onTap: settings.CalmOnOff);
            calm.AddComponent(new PlayButtonSound());
            settings.calmOffMark = Mark(calm, "CalmOnOff");
            Ui.Label("CalmLabel", body, Texts.Get("Calm motion"), 42, Ui.Center, new Vector2(440, -90), new Vector2(300, 70), align: TextAlign.Left);

            Ui.Picture("ScanPicture", body, "ui/icon_clock", Ui.Center, new Vector2(-420, -240), new Vector2(110, 110));
            Ui.Label("ScanLabel", body, Texts.Get("Scan speed"), 42, Ui.Center, new Vector2(-170, -240), new Vector2(300, 70), align: TextAlign.Left);
            Ui.IconButton("ScanSlower", body, "ui/icon_snail", Ui.Center, new Vector2(80, -240), 120, onTap: settings.ScanSlower);
            settings.scanText = Ui.Label("ScanSeconds", body, "", 46, Ui.Center, new Vector2(230, -240), new Vector2(160, 70));
            Ui.IconButton("ScanFaster", body, "ui/icon_next", Ui.Center, new Vector2(380, -240), 120, onTap: settings.ScanFaster);
        }

        Ui.IconButton("CloseButton", body, "ui/icon_close", Ui.TopRight, new Vector2(-55, -55), 120, face: "ui/button_round_orange", onTap: () => menu.ClosePopUpMenu(popUp))
            .AddComponent(new PlayButtonSound());
    }

    /// <summary>One volume: its picture and words, then quieter, the bar (tap to set) and louder. Returns the bar's fill.</summary>
    private static RectTransform VolumeRow(SceneObject body, AccessSettings settings, string name, string picture, string words, float y, string key, Action quieter, Action louder)
    {
        Ui.Picture(name + "Picture", body, picture, Ui.Center, new Vector2(-540, y), new Vector2(100, 100));
        Ui.Label(name + "Label", body, words, 40, Ui.Center, new Vector2(-330, y), new Vector2(300, 70), align: TextAlign.Left);
        Ui.IconButton(name + "Quieter", body, "ui/icon_minus", Ui.Center, new Vector2(-100, y), 110, face: "ui/button_round_orange", onTap: quieter);
        var bar = Ui.Element(name + "Bar", body, Ui.Center, new Vector2(180, y), new Vector2(BarWidth, 100));
        bar.AddComponent(new Image { Color = Palette.Ink.WithAlpha(0.25f), BlocksPointer = true });
        bar.AddComponent(new VolumeBar { settings = settings, key = key });
        var fill = Ui.Element("Fill", bar, Ui.Left, Vector2.Zero, new Vector2(BarWidth, 100), pivot: new Vector2(0, 0.5f));
        fill.AddComponent(new Image { Color = Palette.DarkGreen });
        Ui.IconButton(name + "Louder", body, "ui/icon_plus", Ui.Center, new Vector2(460, y), 110, onTap: louder);
        return fill.Rect!;
    }
}
