using System.Numerics;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;
using Brambleton.Game.Map;

namespace Brambleton.Game.Family;

public static partial class FamilyScenes
{
    public const string RestTitle = "Time to rest";
    public const string RestMessage = "The garden is asleep. Come back tomorrow!";

    private static readonly Rgba s_night = Rgba.Hex("#1E2A52");

    // Clear of the words, in reference pixels from the top left.
    private static readonly Vector2[] s_stars =
    [
        new(80, -60), new(300, -40), new(540, -80), new(780, -30), new(1020, -60), new(1260, -40), new(1480, -90),
        new(60, -420), new(150, -600), new(1320, -520), new(1500, -650), new(260, -760), new(980, -560),
    ];

    private static Action<Runtime>? s_ensure;
    private static Action<SceneObject, MenuManager>? s_gate;

    /// <summary>
    /// The "SleepingGarden": a night sky with a moon that smiles in its sleep, twinkling stars, a row of
    /// flowers asleep with their heads closed, and a soft lullaby. The words say it is time to rest;
    /// the moon and the flowers say it to a child who does not read. Only a grown-up, through the gate
    /// in the corner, lets play go on today.
    /// </summary>
    private static void BuildSleepingGarden(Runtime r)
    {
        s_ensure?.Invoke(r);
        var canvas = Ui.Canvas(r);
        var menu = canvas.GetComponent<MenuManager>()!;
        var garden = Ui.Fill("SleepingGarden", canvas);
        {
            Flat.Backdrop("Sky", garden, s_night);
            for (var i = 0; i < s_stars.Length; i++)
            {
                var star = Ui.Picture($"Star{i}", garden, "family/star", Ui.TopLeft, s_stars[i], new Vector2(44, 44));
                Ambient.Play(star, Ambient.Glow(2.5f + (i % 5) * 0.7f));
            }

            var moon = Ui.Picture("Moon", garden, "family/moon", Ui.TopRight, new Vector2(-260, -210), new Vector2(330, 330));
            Ambient.Play(moon, Motions.Sway(degrees: 3f, period: 6f));

            // The child who played, asleep too.
            if (Profiles.Current is { } family)
            {
                var child = FamilyPanels.Portrait("Child", garden, Ui.Center, new Vector2(430, -90), 250, family.Playing);
                Ambient.Play(child, Motions.Sway(degrees: 4f, period: 5f));
            }

            var sleep = Ui.Picture("Zzz", garden, "family/zzz", Ui.Center, new Vector2(610, 80), new Vector2(150, 150));
            Ambient.Play(sleep, Ambient.Flutter(new Vector2(610, 80), new Vector2(20, 30), 5f));

            Flat.Rect("Ground", garden, Rgba.Hex("#2C4A3A"), Ui.Bottom, new Vector2(0, 110), new Vector2(2880, 220));
            for (var i = 0; i < 7; i++)
            {
                var flower = Ui.Picture($"Flower{i}", garden, "family/sleeping_flower", Ui.Bottom, new Vector2(-780 + i * 260, 250), new Vector2(170, 272));
                Ambient.Play(flower, Motions.Sway(degrees: 3f, period: 4f + i % 3));
            }

            var title = Ui.Label("Title", garden, RestTitle, 110, Ui.Top, new Vector2(-250, -200), new Vector2(1200, 160), Palette.Cream);
            title.Fit(110, 60, oneLine: true);
            var message = Ui.Label("Message", garden, RestMessage, 58, Ui.Top, new Vector2(-250, -370), new Vector2(1200, 180), Palette.Cream);
            message.Fit(58, 34);

            // For the grown-up: the padlock opens the gate, and passing it lets this child play on today.
            Ui.IconButton("GrownUpsButton", garden, "ads/gate_lock", Ui.BottomRight, new Vector2(-120, 120), 150, face: "ui/button_round_orange",
                onTap: () => GrownUpsGate.Ask(canvas, PlayOn))
                .AddComponent(new PlayButtonSound());
        }

        var lullaby = r.Create("Lullaby");
        var source = lullaby.AddComponent(new SoundSource { Clip = GameContent.Sound("lullaby"), Loop = true, Volume = 0.5f, IsMusic = true });
        lullaby.AddComponent(new Lullaby { source = source });

        var popUps = Ui.Fill("PopUps", canvas);
        s_gate?.Invoke(popUps, menu);
    }

    /// <summary>A grown-up answered the gate: the child plays on until tomorrow.</summary>
    private static void PlayOn()
    {
        if (Profiles.Current is { } family)
        {
            family.LetPlayMore(family.Playing, PlayClock.DayText(PlayClock.Today()));
            GameServices.Log.Info($"A grown-up let {Looks.Describe(family.Playing)} play on today");
        }

        GameServices.Runtime.Scenes.Load("Home");
    }
}

/// <summary>Starts the sleeping garden's lullaby in place of the garden tune, when sound is on.</summary>
public sealed class Lullaby : Behaviour
{
    public SoundSource? source;

    protected override void OnFirstFrame()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.gameplayMusic?.Stop();
            sound.PlaySound(source);
        }
        else
        {
            source?.Play();
        }
    }
}
