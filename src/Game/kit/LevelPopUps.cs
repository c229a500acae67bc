using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Kit;

/// <summary>
/// The pop-ups every level scene holds under "PopUps": back to the map?, the shared
/// message, and the sound and music switches for a settings pop-up.
/// </summary>
public static class LevelPopUps
{
    /// <summary>"PopUpDialogBackToMap": yes leaves for the map, no stays. Returns the pop-up.</summary>
    public static SceneObject BackToMap(SceneObject popUps, MenuManager menus, string message)
    {
        var body = PopUps.Create(popUps, "PopUpDialogBackToMap", out var dialog, "ui/panel_small", new Vector2(950, 650));
        {
            PopUps.Header(body, "Back to the map?");
            PopUps.Message(body, message, new Vector2(780, 200));
            // Well apart: "leave" and "stay" must not sit under one small finger.
            var yes = Ui.YesButton("ButtonYes", body, Ui.Bottom, new Vector2(-200, 175), width: 320);
            Ui.OnClick(yes, new BackToMapOnClick { showBackInterStitial = true });
            // The keys start on staying: a stray Enter never leaves the level.
            Ui.NoButton("ButtonNo", body, Ui.Bottom, new Vector2(200, 175), () => menus.ClosePopUpMenu(dialog), width: 320).AddComponent(new FocusFirst());
        }

        return dialog;
    }

    /// <summary>"PopUpMessage": the shared message pop-up with a title, a text and an OK button.</summary>
    public static SceneObject Message(SceneObject popUps, MenuManager menus)
    {
        var body = PopUps.Create(popUps, "PopUpMessage", out var message, "ui/panel_small", new Vector2(950, 650));
        {
            PopUps.Header(body, "", PopUps.MessageRibbonWidth);
            PopUps.Message(body, "", new Vector2(780, 240));
            Ui.WordButton("ButtonOk", body, "OK", Ui.Bottom, new Vector2(0, 175), onTap: () => menus.ClosePopUpMenu(message)).AddComponent(new FocusFirst());
        }

        return message;
    }

    /// <summary>
    /// The sound and music buttons of a settings board, <paramref name="apart"/> reference pixels either
    /// side of its centre, each wearing its state ("SoundOn", "SoundOff", "SoundOnOff", "MusicOnOff").
    /// </summary>
    public static void SoundSwitches(SceneObject board, SoundSettings sound, float apart)
    {
        var soundButton = Ui.Button("SoundButton", board, "ui/button_round_green", Ui.Center, new Vector2(-apart, 10), new Vector2(190, 190));
        {
            Ui.Picture("SoundOn", soundButton, "ui/icon_sound", Ui.Center, new Vector2(0, 4), new Vector2(115, 115));
            var off = Ui.Picture("SoundOff", soundButton, "ui/icon_sound", Ui.Center, new Vector2(0, 4), new Vector2(115, 115));
            off.GetComponent<Image>()!.Color = Palette.White.WithAlpha(0.45f);
            OffMark(soundButton, "SoundOnOff");
        }

        var soundTap = soundButton.GetComponent<Button>()!;
        soundTap.Bind(sound.SoundOnOff);
        soundTap.Bind(sound.InitialiseSoundSettings);
        soundButton.AddComponent(new PlayButtonSound());
        Ui.Label("SoundLabel", board, "Sound", 46, Ui.Center, new Vector2(-apart, -140), new Vector2(260, 70));

        var musicButton = Ui.IconButton("MusicButton", board, "ui/icon_music", Ui.Center, new Vector2(apart, 10), 190, onTap: sound.MusicOnOff);
        OffMark(musicButton, "MusicOnOff");
        musicButton.AddComponent(new PlayButtonSound());
        Ui.Label("MusicLabel", board, "Music", 46, Ui.Center, new Vector2(apart, -140), new Vector2(260, 70));
    }

    /// <summary>
    /// The time-up pop-up's way on for a child the clock beat: the snail of the "Relaxed" setting. A tap
    /// turns that setting on (the settings keep the same switch, to turn it off again) and plays again,
    /// now without a clock. The times themselves stay for a child who plays with the clock.
    /// </summary>
    public static SceneObject NoClockButton(SceneObject body, Vector2 at, Action playAgain)
    {
        var snail = Ui.IconButton(NoClockName, body, "ui/icon_snail", Ui.Bottom, at, 170, onTap: () =>
        {
            Core.GameManager.SetRelaxed(true);
            playAgain();
        });
        snail.AddComponent(new PlayButtonSound());
        Ambient.Play(snail, Motions.Pulse(amount: 0.06f, period: 1.3f));
        return snail;
    }

    /// <summary>The snail button's name on every time-up pop-up.</summary>
    public const string NoClockName = "ButtonNoClock";

    /// <summary>The slash drawn over a switch's icon while it is off.</summary>
    private static void OffMark(SceneObject button, string name)
    {
        var mark = Ui.Picture(name, button, "ui/icon_off", Ui.Center, new Vector2(0, 4), new Vector2(125, 125));
        mark.GetComponent<Image>()!.Enabled = false;
    }
}
