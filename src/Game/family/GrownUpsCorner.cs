using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Core;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;

namespace Brambleton.Game.Family;

/// <summary>
/// "PopUps/PopUpCorner", behind the grown-ups' gate from the settings board: a row a child (their
/// animal, minutes played today, a bar a day for the last seven days and today, levels finished and
/// stickers), the daily limit (off, 15, 30, 45, 60 minutes), and the playing child's switches, each
/// picture with its word. Closing it shows the home screen again, so everything wears the new settings.
/// </summary>
public sealed class GrownUpsCorner : Behaviour
{
    public const string Title = "Grown-ups' corner";
    public const string Minutes = "{0} min";
    public const string LimitOff = "Off";

    private const float BarWidth = 34;
    private const float BarStep = 46;
    private const float TallestBar = 84;
    private const int ChartDays = 7;

    public Profiles? family;
    public readonly List<SceneObject> rows = new();
    public readonly List<(int Minutes, Image Face)> limits = new();
    public readonly List<(string Key, Image Mark)> switches = new();

    public static void Build(SceneObject popUps, SceneObject canvas, MenuManager menu, Profiles family)
    {
        var body = PopUps.Create(popUps, "PopUpCorner", out var popUp, size: new Vector2(1720, 940));
        var corner = popUp.AddComponent(new GrownUpsCorner { family = family });
        PopUps.Header(body, Title);
        {
            Heading(body, "Today", -545);
            Heading(body, "Last 7 days", -250);
            Heading(body, "Levels", 50);
            Heading(body, "Stickers", 210);
            for (var i = 0; i < Profiles.Most; i++)
            {
                var row = Ui.Element($"Child{i}", body, Ui.Center, new Vector2(-260, 235 - (i * 94)), new Vector2(1000, 94));
                FamilyPanels.Portrait("Badge", row, Ui.Center, new Vector2(-440, 0), 96, family.Playing);
                Ui.Label("Today", row, "", 40, Ui.Center, new Vector2(-285, 0), new Vector2(170, 70)).Fit(40, 22, oneLine: true);
                for (var d = 0; d < ChartDays; d++)
                {
                    Flat.Rect($"Day{d}", row, Palette.Ink.WithAlpha(0.15f), Ui.Center, new Vector2(-130 + (d * BarStep), 0), new Vector2(BarWidth, TallestBar));
                    Flat.Rect($"Bar{d}", row, Palette.DarkGreen, Ui.Center, new Vector2(-130 + (d * BarStep), 0), new Vector2(BarWidth, 0));
                }

                Ui.Picture("LevelsPicture", row, "map/finished_mark", Ui.Center, new Vector2(270, 0), new Vector2(64, 64));
                Ui.Label("Levels", row, "", 42, Ui.Center, new Vector2(335, 0), new Vector2(90, 70));
                Ui.Picture("StickersPicture", row, "stickers/sticker_ladybird", Ui.Center, new Vector2(430, 0), new Vector2(64, 64));
                Ui.Label("Stickers", row, "", 42, Ui.Center, new Vector2(495, 0), new Vector2(90, 70));
                corner.rows.Add(row);
            }

            Ui.Picture("LimitPicture", body, "ui/icon_clock", Ui.Center, new Vector2(360, 320), new Vector2(90, 90));
            Ui.Label("LimitLabel", body, "Daily limit", 44, Ui.Center, new Vector2(570, 320), new Vector2(300, 70), align: TextAlign.Left).Fit(44, 24, oneLine: true);
            for (var i = 0; i < Profiles.LimitChoices.Count; i++)
            {
                var minutes = Profiles.LimitChoices[i];
                var at = i < 3 ? new Vector2(360 + (i * 165), 215) : new Vector2(440 + ((i - 3) * 165), 115);
                var button = Ui.Button($"Limit{minutes}", body, "ui/button_wide_orange", Ui.Center, at, new Vector2(150, 84), () => corner.SetLimit(minutes));
                button.GetComponent<Image>()!.PreserveAspect = false;
                var words = Ui.Label("Text", button, minutes == 0 ? LimitOff : "", 42, Ui.Center, new Vector2(0, 4), new Vector2(130, 70), Palette.White);
                words.Fit(42, 20, oneLine: true);
                if (minutes > 0)
                {
                    words.Value = minutes.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }

                button.AddComponent(new PlayButtonSound());
                corner.limits.Add((minutes, button.GetComponent<Image>()!));
            }

            corner.Switch(body, "Sound", "ui/icon_sound", "SoundOn", new Vector2(400, 5));
            corner.Switch(body, "Music", "ui/icon_music", "MusicOn", new Vector2(640, 5));
            corner.Switch(body, "Hints", "ui/icon_hint", IdleHint.PrefsKey, new Vector2(400, -170));
            corner.Switch(body, "Relaxed", "ui/icon_snail", GameManager.RelaxedKey, new Vector2(640, -170));

            // The volumes are the hand's: the grown-up is past the gate already.
            Ui.IconButton("VolumesButton", body, "ui/icon_hand", Ui.Center, new Vector2(-720, -330), 96,
                onTap: () => menu.ShowPopUpMenu(canvas.Find("PopUps/PopUpAccess")!)).AddComponent(new PlayButtonSound());
            Ui.Label("VolumesLabel", body, "Play your way", 40, Ui.Center, new Vector2(-510, -330), new Vector2(300, 70), align: TextAlign.Left).Fit(40, 22, oneLine: true);
        }

        Ui.IconButton("CloseButton", body, "ui/icon_close", Ui.TopRight, new Vector2(-55, -55), 120, face: "ui/button_round_orange",
            onTap: () => corner.Live.Scenes.Load("Home")).AddComponent(new PlayButtonSound());
    }

    private static void Heading(SceneObject body, string words, float x) =>
        Ui.Label("Heading" + words.Replace(" ", "", StringComparison.Ordinal), body, words, 36, Ui.Center, new Vector2(x, 330), new Vector2(260, 60)).Fit(36, 20, oneLine: true);

    protected override void OnSwitchedOn() => Refresh();

    public void Refresh()
    {
        if (family is null)
        {
            return;
        }

        var today = PlayClock.Today();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.SetActive(i < family.All.Count);
            if (i >= family.All.Count)
            {
                continue;
            }

            var child = family.All[i];
            var store = family.StoreOf(child);
            var days = PlayClock.Days(store);
            var unsaved = child == family.Playing ? PlayClock.Unsaved : 0;
            FamilyPanels.Show(row.Find("Badge")!, child);
            row.Find("Today")!.GetComponent<Text>()!.Say(Minutes, MinutesOf(days.GetValueOrDefault(today) + unsaved));
            var tallest = Math.Max(30, Math.Max(family.DailyLimitMinutes, Enumerable.Range(0, ChartDays).Max(d => MinutesOf(days.GetValueOrDefault(today.AddDays(d - ChartDays + 1))))));
            for (var d = 0; d < ChartDays; d++)
            {
                var minutes = MinutesOf(days.GetValueOrDefault(today.AddDays(d - ChartDays + 1)) + (d == ChartDays - 1 ? unsaved : 0));
                var height = TallestBar * Math.Min(1f, minutes / (float)tallest);
                var bar = row.Find($"Bar{d}")!.Rect!;
                bar.SizeDelta = new Vector2(BarWidth, height);
                bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, (height - TallestBar) / 2);
            }

            var finished = family.FinishedLevels(child);
            row.Find("Levels")!.GetComponent<Text>()!.Value = finished.ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.Find("Stickers")!.GetComponent<Text>()!.Value = finished.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        foreach (var (minutes, face) in limits)
        {
            face.Sprite = GameContent.Picture(minutes == family.DailyLimitMinutes ? "ui/button_wide_green" : "ui/button_wide_orange");
        }

        foreach (var (key, mark) in switches)
        {
            mark.Enabled = !IsOn(key);
        }
    }

    public void SetLimit(int minutes)
    {
        family?.SetDailyLimit(minutes);
        Live.Log.Info(minutes == 0 ? "Daily limit off" : $"Daily limit set to {minutes} minutes");
        Refresh();
    }

    /// <summary>Flips one of the playing child's switches, stored at once as the settings board stores it.</summary>
    public void Flip(string key)
    {
        var prefs = GameServices.Prefs;
        switch (key)
        {
            case "SoundOn":
                SoundManager.soundOn = SoundManager.soundOn == 1 ? 0 : 1;
                break;
            case "MusicOn":
                SoundManager.musicOn = SoundManager.musicOn == 1 ? 0 : 1;
                break;
            default:
                prefs.SetInt(key, IsOn(key) ? 0 : 1);
                break;
        }

        if (key is "SoundOn" or "MusicOn")
        {
            prefs.SetInt("SoundOn", SoundManager.soundOn);
            prefs.SetInt("MusicOn", SoundManager.musicOn);
        }

        prefs.Flush();
        Refresh();
    }

    private static bool IsOn(string key) => key switch
    {
        "SoundOn" => SoundManager.soundOn == 1,
        "MusicOn" => SoundManager.musicOn == 1,
        IdleHint.PrefsKey => IdleHint.HintsOn,
        _ => GameServices.Prefs.GetInt(key, 0) == 1,
    };

    private void Switch(SceneObject body, string words, string icon, string key, Vector2 at)
    {
        var button = Ui.IconButton(words + "Switch", body, icon, Ui.Center, at, 110, onTap: () => Flip(key));
        button.AddComponent(new PlayButtonSound());
        var mark = Ui.Picture("Off", button, "ui/icon_off", Ui.Center, new Vector2(0, 4), new Vector2(80, 80)).GetComponent<Image>()!;
        switches.Add((key, mark));
        Ui.Label(words + "Label", body, words, 38, Ui.Center, at + new Vector2(0, -82), new Vector2(220, 56)).Fit(36, 20, oneLine: true);
    }

    private static int MinutesOf(double seconds) => (int)(seconds / 60);
}
