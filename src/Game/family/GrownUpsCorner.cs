/*
 * Builds the grown-ups' pop-up once and then keeps it in step with what is stored. Build lays out
 * rows, switches and limit buttons with blank numbers and flat bars, and puts the pieces that
 * change into three lists on the component. Refresh walks those lists and fills them from the
 * family's profiles, the play clock, the sound flags and the preferences. Opening the pop-up,
 * choosing a limit and flipping a switch all end in Refresh, so the lists hold scene pieces and
 * the settings themselves live elsewhere.
 */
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

    /// <summary>
    /// Today is the last of these, so bar d stands for today plus d - 6: bar 0 is six days ago, bar
    /// 6 is today. Build names the bars by this index and Refresh finds them by the same names.
    /// </summary>
    private const int ChartDays = 7;

    public Profiles? family;
    /// <summary>
    /// Row i shows family.All[i]. The list is as long as Profiles.Most, so rows can outnumber the
    /// children.
    /// </summary>
    public readonly List<SceneObject> rows = new();
    public readonly List<(int Minutes, Image Face, SceneObject Chosen)> limits = new();
    /// <summary>
    /// Mark is the "off" picture laid over the button, so it is enabled when the switch is off.
    /// </summary>
    public readonly List<(string Key, Image Mark)> switches = new();

    public static void Build(SceneObject popUps, SceneObject canvas, MenuManager menu, Profiles family)
    {
        var body = PopUps.Create(popUps, "PopUpCorner", out var popUp, size: CornerLayout.Panel);
        // The lists are still empty here; a Refresh at this moment would loop over nothing, and
        // the pieces added below wait for the next one.
        var corner = popUp.AddComponent(new GrownUpsCorner { family = family });
        PopUps.Header(body, Title);
        {
            // The children, a row each, under their headings.
            Heading(body, "Today", CornerLayout.TodayX, CornerLayout.TodayWidth);
            Heading(body, "Last 7 days", CornerLayout.ChartX, CornerLayout.ChartWidth);
            Heading(body, "Levels", CornerLayout.LevelsX, CornerLayout.CountHeadingWidth);
            Heading(body, "Stickers", CornerLayout.StickersX, CornerLayout.CountHeadingWidth);
            // All the rows a family could need are made now, because Refresh only shows, hides and
            // fills rows and never creates one.
            for (var i = 0; i < Profiles.Most; i++)
            {
                var row = Ui.Element($"Child{i}", body, Ui.Center, new Vector2(0, CornerLayout.FirstRowY - (i * CornerLayout.RowStep)), new Vector2(2 * CornerLayout.RowHalfWidth, CornerLayout.RowStep));
                // The playing child is only a starting picture in each row; Refresh puts the row's
                // own child into "Badge".
                var portrait = FamilyPanels.Portrait("Badge", row, Ui.Center, new Vector2(CornerLayout.PortraitX, CornerLayout.PortraitY), CornerLayout.Portrait, family.Playing);
                FamilyPanels.NameUnder(portrait, CornerLayout.Portrait, CornerLayout.NameText, CornerLayout.NameWidth);
                Ui.Label("Today", row, "", 40, Ui.Center, new Vector2(CornerLayout.TodayX, 0), new Vector2(CornerLayout.TodayWidth, CornerLayout.RowText)).Fit(40, 22, oneLine: true);
                for (var d = 0; d < ChartDays; d++)
                {
                    var x = CornerLayout.FirstBarX + (d * CornerLayout.BarStep);
                    Flat.Rect($"Day{d}", row, Palette.Ink.WithAlpha(0.15f), Ui.Center, new Vector2(x, 0), new Vector2(CornerLayout.BarWidth, CornerLayout.TallestBar));
                    // Starts with no height over its pale full-height column; Refresh sets the
                    // height and moves the bar to stand on the column's foot.
                    Flat.Rect($"Bar{d}", row, Palette.DarkGreen, Ui.Center, new Vector2(x, 0), new Vector2(CornerLayout.BarWidth, 0));
                }

                Count(row, "Levels", "map/finished_mark", CornerLayout.LevelsX);
                Count(row, "Stickers", "stickers/sticker_ladybird", CornerLayout.StickersX);
                corner.rows.Add(row);
            }

            // The playing child's switches, each picture with its word, and the volumes beside them.
            corner.Switch(body, "Sound", "ui/icon_sound", "SoundOn", new Vector2(CornerLayout.SwitchX[0], CornerLayout.SwitchY[0]));
            corner.Switch(body, "Music", "ui/icon_music", "MusicOn", new Vector2(CornerLayout.SwitchX[1], CornerLayout.SwitchY[0]));
            corner.Switch(body, "Hints", "ui/icon_hint", IdleHint.PrefsKey, new Vector2(CornerLayout.SwitchX[0], CornerLayout.SwitchY[1]));
            corner.Switch(body, "Relaxed", "ui/icon_snail", GameManager.RelaxedKey, new Vector2(CornerLayout.SwitchX[1], CornerLayout.SwitchY[1]));

            // The volumes are the hand's: the grown-up is past the gate already.
            Ui.IconButton("VolumesButton", body, "ui/icon_hand", Ui.Center, CornerLayout.Volumes, CornerLayout.Volume,
                onTap: () => menu.ShowPopUpMenu(canvas.Find("PopUps/PopUpAccess")!)).AddComponent(new PlayButtonSound());
            Ui.Label("VolumesLabel", body, "Play your way", 40, Ui.Center, CornerLayout.VolumesLabel, CornerLayout.VolumesLabelSize).Fit(38, 20, oneLine: true);

            // The daily limit along the bottom: a clock face a choice, filled as far as its minutes go.
            Ui.Picture("LimitPicture", body, "ui/icon_clock", Ui.Center, new Vector2(CornerLayout.LimitPictureX, CornerLayout.LimitY), new Vector2(76, 76));
            Ui.Label("LimitLabel", body, "Daily limit", 42, Ui.Center, new Vector2(CornerLayout.LimitLabelX, CornerLayout.LimitY), CornerLayout.LimitLabelSize, align: TextAlign.Left).Fit(42, 22, oneLine: true);
            for (var i = 0; i < Profiles.LimitChoices.Count; i++)
            {
                // A fresh local for each turn, so each button's tap keeps its own minutes.
                // Capturing i instead would leave every tap reading the index past the last
                // choice.
                var minutes = Profiles.LimitChoices[i];
                corner.limits.Add(Limit(body, minutes, new Vector2(CornerLayout.FirstLimitX + (i * CornerLayout.LimitStep), CornerLayout.LimitY), () => corner.SetLimit(minutes)));
            }
        }

        Ui.IconButton("CloseButton", body, "ui/icon_close", Ui.TopRight, new Vector2(-60, -60), 120, face: "ui/button_round_orange",
            onTap: () => corner.Live.Scenes.Load("Home")).AddComponent(new PlayButtonSound());
    }

    private static void Heading(SceneObject body, string words, float x, float width) =>
        Ui.Label("Heading" + words.Replace(" ", "", StringComparison.Ordinal), body, words, 36, Ui.Center, new Vector2(x, CornerLayout.HeadingY), new Vector2(width, 56)).Fit(36, 20, oneLine: true);

    /// <summary>A picture and its number in a child's row: "Levels" or "Stickers".</summary>
    private static void Count(SceneObject row, string name, string picture, float x)
    {
        // The picture sits CountGap left of x and the number CountGap right. Only the number bears
        // the bare name, which Refresh looks up.
        Ui.Picture(name + "Picture", row, picture, Ui.Center, new Vector2(x - CornerLayout.CountGap, 0), new Vector2(60, 60));
        Ui.Label(name, row, "", 42, Ui.Center, new Vector2(x + CornerLayout.CountGap, 0), new Vector2(CornerLayout.CountWidth, CornerLayout.RowText));
    }

    /// <summary>One choice of the daily limit: its clock face and its word, and a tick while it is the one chosen.</summary>
    private static (int, Image, SceneObject) Limit(SceneObject body, int minutes, Vector2 at, Action onTap)
    {
        var size = CornerLayout.LimitSize;
        var button = Ui.Button($"Limit{minutes}", body, "ui/button_wide_orange", Ui.Center, at, size, onTap);
        var face = button.GetComponent<Image>()!;
        face.PreserveAspect = false;
        Ui.Picture("Clock", button, $"family/limit_{minutes}", Ui.Center, new Vector2(-size.X * 0.26f, 2), new Vector2(64, 64));
        // Zero minutes means no limit and reads as the word; other choices get their number below.
        var words = Ui.Label("Text", button, minutes == 0 ? LimitOff : "", 40, Ui.Center, new Vector2(size.X * 0.18f, -8), new Vector2(size.X * 0.5f, 52), Palette.White);
        if (minutes > 0)
        {
            words.Value = minutes.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        words.Fit(40, 18, oneLine: true);
        var chosen = Ui.Picture("Chosen", button, "family/chosen", Ui.Center, new Vector2(size.X / 2 - 26, size.Y / 2 - 24), new Vector2(46, 46));
        button.AddComponent(new PlayButtonSound());
        return (minutes, face, chosen);
    }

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
            // Rows beyond the last child are hidden above and must be skipped, as All[i] would be
            // out of range.
            if (i >= family.All.Count)
            {
                continue;
            }

            var child = family.All[i];
            var store = family.StoreOf(child);
            var days = PlayClock.Days(store);
            // Seconds the playing child has played that are not in their store yet; other children
            // have none to add.
            var unsaved = child == family.Playing ? PlayClock.Unsaved : 0;
            FamilyPanels.Show(row.Find("Badge")!, child);
            // Seconds are added before rounding down: 50 stored and 40 unsaved make 1 minute,
            // where rounding each first would give 0. A day with no record counts as zero.
            row.Find("Today")!.GetComponent<Text>()!.Say(Minutes, MinutesOf(days.GetValueOrDefault(today) + unsaved));
            // The minutes a full-height bar stands for: the largest of 30, the daily limit and the
            // child's longest stored day. The floor of 30 keeps the division below from meeting
            // zero and keeps a few minutes from looking like a full day.
            var tallest = Math.Max(30, Math.Max(family.DailyLimitMinutes, Enumerable.Range(0, ChartDays).Max(d => MinutesOf(days.GetValueOrDefault(today.AddDays(d - ChartDays + 1))))));
            for (var d = 0; d < ChartDays; d++)
            {
                var minutes = MinutesOf(days.GetValueOrDefault(today.AddDays(d - ChartDays + 1)) + (d == ChartDays - 1 ? unsaved : 0));
                // Unsaved time is not in the scale, so today can pass it: 58 stored minutes and 5
                // unsaved against a scale of 58 would overshoot, and the bar stops at full height.
                // The float cast keeps 15 of 30 as a half rather than zero.
                var height = CornerLayout.TallestBar * Math.Min(1f, minutes / (float)tallest);
                var bar = row.Find($"Bar{d}")!.Rect!;
                bar.SizeDelta = new Vector2(CornerLayout.BarWidth, height);
                // The bar is placed by its middle, so it moves down by half the height it lacks.
                // With a column of 100 and a bar of 40 the offset is -30, and both end at -50.
                bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, (height - CornerLayout.TallestBar) / 2);
            }

            var finished = family.FinishedLevels(child);
            row.Find("Levels")!.GetComponent<Text>()!.Value = finished.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Stickers show the same count as finished levels.
            row.Find("Stickers")!.GetComponent<Text>()!.Value = finished.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        foreach (var (minutes, face, chosen) in limits)
        {
            // A stored limit that matches none of the choices leaves them all orange and unticked.
            var isChosen = minutes == family.DailyLimitMinutes;
            face.Sprite = GameContent.Picture(isChosen ? "ui/button_wide_green" : "ui/button_wide_orange");
            chosen.SetActive(isChosen);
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
        // Reads the limit back from the family, so the tick follows what is stored rather than
        // what was tapped.
        Refresh();
    }

    /// <summary>Flips one of the playing child's switches, stored at once as the settings board stores it.</summary>
    public void Flip(string key)
    {
        var prefs = GameServices.Prefs;
        switch (key)
        {
            case "SoundOn":
                // Sound and music are held in SoundManager's flags and copied to the store below;
                // other switches go straight to the store. Any value but 1 counts as off, so
                // flipping it gives 1.
                SoundManager.soundOn = SoundManager.soundOn == 1 ? 0 : 1;
                break;
            case "MusicOn":
                SoundManager.musicOn = SoundManager.musicOn == 1 ? 0 : 1;
                break;
            default:
                prefs.SetInt(key, IsOn(key) ? 0 : 1);
                break;
        }

        // Both keys are written whichever was flipped. When the playing child changes, a store
        // without "SoundOn" is read as both on, and one with "SoundOn" but no "MusicOn" as music
        // off, so storing one alone could change the other.
        if (key is "SoundOn" or "MusicOn")
        {
            prefs.SetInt("SoundOn", SoundManager.soundOn);
            prefs.SetInt("MusicOn", SoundManager.musicOn);
        }

        prefs.Flush();
        Refresh();
    }

    /// <summary>
    /// Sound, music and hints are asked of the code that owns them; any other key is read from the
    /// preferences, where a missing value means off.
    /// </summary>
    private static bool IsOn(string key) => key switch
    {
        "SoundOn" => SoundManager.soundOn == 1,
        "MusicOn" => SoundManager.musicOn == 1,
        IdleHint.PrefsKey => IdleHint.HintsOn,
        _ => GameServices.Prefs.GetInt(key, 0) == 1,
    };

    private void Switch(SceneObject body, string words, string icon, string key, Vector2 at)
    {
        var button = Ui.IconButton(words + "Switch", body, icon, Ui.Center, at, CornerLayout.Switch, onTap: () => Flip(key));
        button.AddComponent(new PlayButtonSound());
        var mark = Ui.Picture("Off", button, "ui/icon_off", Ui.Center, new Vector2(0, 4), new Vector2(80, 80)).GetComponent<Image>()!;
        switches.Add((key, mark));
        Ui.Label(words + "Label", body, words, 38, Ui.Center, at + new Vector2(0, CornerLayout.SwitchLabelBelow), CornerLayout.SwitchLabelSize).Fit(36, 20, oneLine: true);
    }

    /// <summary>
    /// Whole minutes, rounded down: 59 seconds give 0 and 119 give 1.
    /// </summary>
    private static int MinutesOf(double seconds) => (int)(seconds / 60);
}
