using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Family;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;
using Brambleton.Game.Rating;
using Brambleton.Game.Scrapbook;
using Brambleton.Game.Translation;

namespace Brambleton.Game.Scenes;

public static partial class FlowScenes
{
    /// <summary>
    /// The home screen: the garden with its drifting clouds, sun and butterflies, the title sign, the
    /// big play button, the scrapbook's book, the settings panel, and the rating and message pop-ups.
    /// </summary>
    private static void BuildHome(Runtime r)
    {
        Persistent.Ensure(r);
        var canvas = Ui.Canvas(r);
        var menu = canvas.GetComponent<MenuManager>()!;
        ScrapbookBook? scrapbook = null;

        var home = Ui.Fill("Home", canvas);
        var holder = Ui.Fill("AnimationHolder", home);
        var body = Ui.Fill("Body", holder);
        {
            Ui.Backdrop("Background", body, "home/home_bg");

            var sun = Ui.Picture("Sun", body, "home/sun", Ui.TopLeft, new Vector2(190, -165), new Vector2(230, 230));
            Ambient.Play(sun, Ambient.Glow());

            Cloud(body, "Cloud1", -120, new Vector2(340, 190), 70f, 0.12f);
            Cloud(body, "Cloud2", -250, new Vector2(250, 140), 95f, 0.55f);
            Cloud(body, "Cloud3", -80, new Vector2(290, 160), 120f, 0.85f);

            Butterfly(body, "Butterfly1", new Vector2(430, 360), new Vector2(130, 55), 6f, 110);
            Butterfly(body, "Butterfly2", new Vector2(1520, 420), new Vector2(150, 65), 7.5f, 90);
            var bee = Ui.Picture("Bee", body, "home/bee", Ui.BottomLeft, new Vector2(1350, 640), new Vector2(80, 72));
            Ambient.Play(bee, Ambient.Flutter(new Vector2(1350, 640), new Vector2(90, 30), 4f));

            var title = Ui.Picture("TitleSign", body, "home/title_plate", Ui.Top, new Vector2(0, -215), new Vector2(1100, 300));
            {
                Ui.Label("Text", title, "Brambleton", 140, Ui.Center, new Vector2(0, -6), new Vector2(1000, 200), Palette.Cream);
            }

            Ambient.Play(title, Motions.Sway(degrees: 1.5f, period: 5f));

            var play = Ui.IconButton("PlayButton", body, "ui/icon_play", Ui.Center, new Vector2(0, -130), 300, onTap: () => menu.LoadScene("Map"));
            play.AddComponent(new PlayButtonSound());
            play.AddComponent(new FocusFirst());
            Ambient.Play(play, Motions.Pulse(amount: 0.07f, period: 1.4f));

            // Who is playing on the play button's one side, the child's own pictures on its other.
            FamilyPanels.ChildButton(body, canvas, menu, Profiles.Current!);
            Ui.IconButton("ScrapbookButton", body, "scrapbook/icon_book", Ui.Center, ScrapbookButtonPosition, ScrapbookButtonSize, onTap: () => scrapbook?.Open())
                .AddComponent(new PlayButtonSound());

            var settingsButton = Ui.IconButton("SettingsButton", body, "ui/icon_settings", Ui.TopRight, new Vector2(-130, -130), 150, face: "ui/button_round_orange");
            var settings = Ui.OnClick(settingsButton, new SettingsButtonOnClick());
            settingsButton.AddComponent(new MenuButton());

            // Drawn after the button: the panel's dim lies over the whole window, the button too.
            SettingsPanel(body, settings, menu, canvas);
        }

        var popUps = Ui.Fill("PopUps", canvas);
        LanguagePopUp(popUps, canvas.Find("Home/AnimationHolder/Body/SettingsPanel")!.GetComponent<LanguageSettings>()!);
        var ratePopUp = RatePopUp(popUps, StoreSettings.Load(GameContent.DataFolder, r.Log));
        var message = MessagePopUp(popUps, menu);
        ResetConfirmPopUp(popUps, menu);
        AccessPopUp(popUps, menu);
        FamilyPanels.PopUpsOf(popUps, canvas, menu, Profiles.Current!);
        scrapbook = ScrapbookPopUp.Create(popUps, menu);
        // Last, so it opens over the rating pop-up and the question it guards.
        GrownUpsGatePopUp.Create(popUps, menu);

        // The rating pop-up starts shown: the manager looks it up by path on the first frame, which
        // finds only shown objects, and then hides everything listed here.
        ratePopUp.SetActive(true);
        message.SetActive(true);
        menu.disabledObjects = new[] { ratePopUp, message };
    }

    public static readonly Vector2 ScrapbookButtonPosition = new(420, -160);
    public const float ScrapbookButtonSize = 210;

    /// <summary>
    /// "SettingsPanel": drops in from above on "Open" and leaves on "Close". The board covers the title
    /// sign behind it. The sound, music, hints and relaxed buttons wear their state; the reset button
    /// forgets all progress, asking first.
    /// </summary>
    private static void SettingsPanel(SceneObject body, SettingsButtonOnClick toggle, MenuManager menu, SceneObject canvas)
    {
        var panel = Ui.Fill("SettingsPanel", body);
        panel.AddComponent(new Animator { Controller = Motions.Panel(), UpdateMode = AnimatorUpdateMode.Unscaled });
        var sound = panel.AddComponent(new SoundSettings());
        var play = panel.AddComponent(new PlaySettings());
        var language = panel.AddComponent(new LanguageSettings { menu = menu });

        // Taps beside the panel close it, and nothing behind it reacts. The dim fades rather than
        // sliding with the board, so it covers the whole window, margins included, however it is shaped;
        // it starts closed, and the settings button lets it catch taps while the panel is open.
        var dim = Ui.Dim("Dim", panel, 0.4f);
        dim.GetComponent<Image>()!.BlocksPointer = false;
        dim.AddComponent(new Button { PressFeedback = false }).Bind(toggle.Toggle);

        var holder = Ui.Fill("AnimationHolder", panel);
        holder.AddComponent(new CanvasGroup { BlocksPointer = false });
        {

            var board = Ui.Picture("Board", holder, "ui/panel_small", Ui.Center, new Vector2(0, 25), new Vector2(1380, 940), blocksPointer: true);
            {
                PopUps.Header(board, "Settings");

                // Top row: what is heard, whether hints show, the hand; bottom row: the snail (no clocks), the language, the grown-ups' corner and starting over.
                var soundButton = Ui.Button("SoundButton", board, "ui/button_round_green", Ui.Center, new Vector2(-450, 165), new Vector2(190, 190));
                {
                    Ui.Picture("SoundOn", soundButton, "ui/icon_sound", Ui.Center, new Vector2(0, 4), new Vector2(115, 115));
                    var off = Ui.Picture("SoundOff", soundButton, "ui/icon_sound", Ui.Center, new Vector2(0, 4), new Vector2(115, 115));
                    off.GetComponent<Image>()!.Color = Palette.White.WithAlpha(0.45f);
                    Mark(soundButton, "SoundOnOff");
                }

                var soundTap = soundButton.GetComponent<Button>()!;
                soundTap.Bind(sound.SoundOnOff);
                soundTap.Bind(sound.InitialiseSoundSettings);
                soundButton.AddComponent(new PlayButtonSound());
                Ui.Label("SoundLabel", board, "Sound", 46, Ui.Center, new Vector2(-450, 25), new Vector2(280, 70));

                var musicButton = Ui.IconButton("MusicButton", board, "ui/icon_music", Ui.Center, new Vector2(-150, 165), 190, onTap: sound.MusicOnOff);
                Mark(musicButton, "MusicOnOff");
                musicButton.AddComponent(new PlayButtonSound());
                Ui.Label("MusicLabel", board, "Music", 46, Ui.Center, new Vector2(-150, 25), new Vector2(280, 70));

                var hintsButton = Ui.IconButton("HintsButton", board, "ui/icon_hint", Ui.Center, new Vector2(150, 165), 190, onTap: play.HintsOnOff);
                play.hintsOffMark = Mark(hintsButton, "HintsOnOff");
                hintsButton.AddComponent(new PlayButtonSound());
                Ui.Label("HintsLabel", board, "Hints", 46, Ui.Center, new Vector2(150, 25), new Vector2(280, 70));

                var relaxedButton = Ui.IconButton("RelaxedButton", board, "ui/icon_snail", Ui.Center, new Vector2(-450, -130), 190, onTap: play.RelaxedOnOff);
                play.relaxedMark = Mark(relaxedButton, "RelaxedOnOff");
                relaxedButton.AddComponent(new PlayButtonSound());
                Ui.Label("RelaxedLabel", board, "Relaxed", 46, Ui.Center, new Vector2(-450, -265), new Vector2(280, 70));

                var languageButton = Ui.WordButton("LanguageButton", board, "", Ui.Center, new Vector2(-150, -130), onTap: language.Open, width: 300);
                language.shown = languageButton.Find("Text")!.GetComponent<Text>();
                languageButton.AddComponent(new PlayButtonSound());
                Ui.Label("LanguageLabel", board, "Language", 46, Ui.Center, new Vector2(-150, -265), new Vector2(280, 70));

                // One stray tap must not wipe a child's gardens: a grown-up passes the gate, then says yes.
                Ui.IconButton("ResetButton", board, "ui/icon_reset", Ui.Center, new Vector2(450, -130), 190, face: "ui/button_round_orange",
                    onTap: () => GrownUpsGate.Ask(canvas, () => menu.ShowPopUpMenu(canvas.Find(ResetConfirmPath)!)));
                Ui.Label("ResetLabel", board, "Start over", 46, Ui.Center, new Vector2(450, -265), new Vector2(280, 70));

                // The hand: volumes and playing by one switch, for the grown-up to set for the child; behind
                // the gate, as one-switch play turns every click into the switch.
                Ui.IconButton("AccessButton", board, "ui/icon_hand", Ui.Center, new Vector2(450, 165), 190,
                    onTap: () => GrownUpsGate.Ask(canvas, () => menu.ShowPopUpMenu(canvas.Find(AccessPath)!)))
                    .AddComponent(new PlayButtonSound());
                Ui.Label("AccessLabel", board, "Play your way", 46, Ui.Center, new Vector2(450, 25), new Vector2(280, 70));

                Ui.IconButton("CloseButton", board, "ui/icon_close", Ui.TopRight, new Vector2(-55, -55), 120, face: "ui/button_round_orange", onTap: toggle.Toggle)
                    .AddComponent(new PlayButtonSound());

                // The grown-ups' corner: play time, the daily limit, each child's levels; behind the gate.
                Ui.IconButton("CornerButton", board, "ui/icon_clock", Ui.Center, new Vector2(150, -130), 190,
                    onTap: () => GrownUpsGate.Ask(canvas, () => menu.ShowPopUpMenu(canvas.Find(FamilyPanels.CornerPath)!)))
                    .AddComponent(new PlayButtonSound());
                Ui.Label("CornerLabel", board, GrownUpsCorner.Title, 40, Ui.Center, new Vector2(150, -280), new Vector2(280, 110)).Fit(40, 24);
            }
        }
    }

    /// <summary>
    /// "PopUps/PopUpLanguage": every language the game ships, each by its own name, the one spoken in
    /// green; a tap speaks it at once.
    /// </summary>
    private static void LanguagePopUp(SceneObject popUps, LanguageSettings choice)
    {
        var body = PopUps.Create(popUps, "PopUpLanguage", out var popUp, size: new Vector2(1560, 900));
        choice.list = popUp;
        PopUps.Header(body, "Language");
        const int columns = 4;
        for (var i = 0; i < Languages.Shipped.Count; i++)
        {
            var language = Languages.Shipped[i];
            var (row, column) = (i / columns, i % columns);
            var at = new Vector2((column - (columns - 1) / 2f) * 350, 185 - row * 140);
            var button = Ui.WordButton("Language_" + language.Code, body, "", Ui.Center, at, "ui/button_wide_orange", () => choice.Choose(language), width: 330);
            // Its own name, never translated: a child finds their language whichever one is spoken.
            button.Find("Text")!.GetComponent<Text>()!.Value = language.OwnName;
            button.AddComponent(new PlayButtonSound());
            choice.choices.Add((language, button.GetComponent<Image>()!));
        }

        Ui.IconButton("CloseButton", body, "ui/icon_close", Ui.TopRight, new Vector2(-55, -55), 120, face: "ui/button_round_orange", onTap: () => choice.menu!.ClosePopUpMenu(popUp))
            .AddComponent(new PlayButtonSound());
    }

    /// <summary>"PopUps/PopUpRate": five stars to tap and a "no thanks" button.</summary>
    private static SceneObject RatePopUp(SceneObject popUps, StoreSettings store)
    {
        var body = PopUps.Create(popUps, "PopUpRate", out var popUp);
        // The store page is the release's to set; without one a good rating is thanked with a picture.
        var rate = popUp.AddComponent(new Rate { rateUrlAndroid = store.StorePage });
        PopUps.Header(body, "Do you like it?");
        Ui.Label("Question", body, "Tap a star!", 56, Ui.Center, new Vector2(0, 170), new Vector2(900, 90));

        var content = Ui.Element("ContentHolder", body, Ui.Center, new Vector2(0, 10), new Vector2(960, 200));
        var stars = Ui.Fill("StarsHolder", content);
        for (var i = 1; i <= 5; i++)
        {
            var stars1 = i;
            var star = Ui.Button($"StarBG{i}", stars, "ui/star_empty", Ui.Center, new Vector2(-380 + 190 * (i - 1), 0), new Vector2(170, 170), () => rate.RateClicked(stars1));
            var lit = Ui.Picture($"Star{i}", star, "ui/star_full", Ui.Center, Vector2.Zero, new Vector2(170, 170));
            lit.GetComponent<Image>()!.Enabled = false;
        }

        Ui.NoButton("NoThanks", body, Ui.Bottom, new Vector2(0, 175), rate.NoThanks, "No thanks", width: 460);

        var thanks = Ui.Picture(Rate.ThanksName, body, "stickers/sticker_sunflower", Ui.Center, new Vector2(0, 10), new Vector2(420, 420));
        thanks.AddComponent(new PopInWhenShown());
        thanks.SetActive(false);
        return popUp;
    }

    /// <summary>Below "Canvas": the question asked before all progress is forgotten.</summary>
    public const string ResetConfirmPath = "PopUps/PopUpResetConfirm";

    private static void ResetConfirmPopUp(SceneObject popUps, MenuManager menu)
    {
        var body = PopUps.Create(popUps, "PopUpResetConfirm", out var popUp, size: new Vector2(1000, 660));
        PopUps.Header(body, "Start over?");
        PopUps.Message(body, "Every garden will be locked again, and level 1 waits for you.", new Vector2(820, 240));
        var yes = Ui.YesButton("YesButton", body, Ui.Bottom, new Vector2(-220, 165), onTap: () => menu.ClosePopUpMenu(popUp), width: 360);
        Ui.OnClick(yes, new ButtonResetMapOnClick());
        Ui.NoButton("NoButton", body, Ui.Bottom, new Vector2(220, 165), onTap: () => menu.ClosePopUpMenu(popUp), width: 360);
    }

    /// <summary>"PopUps/PopUpMessage": the shared message pop-up with a title, a text and an OK button.</summary>
    private static SceneObject MessagePopUp(SceneObject popUps, MenuManager menu)
    {
        var body = PopUps.Create(popUps, "PopUpMessage", out var popUp, size: new Vector2(1000, 660));
        PopUps.Header(body, "", PopUps.MessageRibbonWidth);
        PopUps.Message(body, "", new Vector2(820, 260));
        Ui.WordButton("OkButton", body, "OK", Ui.Bottom, new Vector2(0, 165), onTap: () => menu.ClosePopUpMenu(popUp));
        return popUp;
    }

    /// <summary>The red slash drawn over a switch's icon while it is off ("SoundOnOff", "MusicOnOff").</summary>
    private static Image Mark(SceneObject button, string name)
    {
        var mark = Ui.Picture(name, button, "ui/icon_off", Ui.Center, new Vector2(0, 4), new Vector2(125, 125)).GetComponent<Image>()!;
        mark.Enabled = false;
        return mark;
    }

    private static void Cloud(SceneObject parent, string name, float y, Vector2 size, float seconds, float startFraction)
    {
        var cloud = Ui.Picture(name, parent, "home/cloud", Ui.TopLeft, new Vector2(0, y), size);
        Ambient.Play(cloud, Ambient.DriftAcross(y, size.X, seconds, startFraction));
    }

    private static void Butterfly(SceneObject parent, string name, Vector2 centre, Vector2 reach, float seconds, float size)
    {
        // Height follows width at 100 to 120, in floating point: a size of 90 gives 75, and 110
        // gives about 91.7. The centre is measured from the bottom-left corner, and the flutter
        // uses the same point.
        var butterfly = Ui.Picture(name, parent, "home/butterfly", Ui.BottomLeft, centre, new Vector2(size, size * 100 / 120));
        Ambient.Play(butterfly, Ambient.Flutter(centre, reach, seconds));
    }
}
