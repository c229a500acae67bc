using System.Numerics;
using Brambleton.Engine.Animation;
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

    // Clear of the words, in reference pixels from the top left.
    private static readonly Vector2[] s_stars =
    [
        new(80, -60), new(300, -40), new(540, -80), new(780, -30), new(1020, -60), new(1260, -40), new(1480, -90),
        new(60, -420), new(150, -600), new(1320, -520), new(1500, -650), new(260, -760), new(980, -560),
    ];

    // Where the fireflies wander, in reference pixels from the middle: over the lawn and the bed, clear of the words.
    private static readonly Vector2[] s_fireflies =
    [
        new(-820, -180), new(-420, -120), new(-60, -200), new(240, -140), new(760, -60), new(880, -250),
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
            // Painted past the reference screen (hills, the fence, the lawn and the sky go on), so a
            // window of another shape sees more of the night garden, not bars.
            Ui.Backdrop("Garden", garden, "family/night_garden");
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

            // The flowers asleep in their bed, swaying a little in their sleep.
            for (var i = 0; i < 7; i++)
            {
                var flower = Ui.Picture($"Flower{i}", garden, "family/sleeping_flower", Ui.Bottom, new Vector2(-780 + i * 260, 250), new Vector2(170, 272));
                Ambient.Play(flower, Motions.Sway(degrees: 3f, period: 4f + i % 3));
            }

            for (var i = 0; i < s_fireflies.Length; i++)
            {
                var firefly = Ui.Picture($"Firefly{i}", garden, "family/firefly", Ui.Center, s_fireflies[i], new Vector2(60, 60));
                Ambient.Play(firefly, Firefly(s_fireflies[i], 9f + (i % 3) * 2.5f, i * 0.37f));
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

    /// <summary>
    /// A firefly's slow wander round its place, glowing brighter and dimmer as it goes; with calm motion
    /// it stays where it is and only glows.
    /// </summary>
    private static AnimationClip Firefly(Vector2 at, float seconds, float offset)
    {
        const int steps = 8;
        var path = new (float, float, float)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var angle = (i / (float)steps + offset) * MathF.Tau;
            path[i] = (i * seconds / steps, at.X + 70 * MathF.Sin(angle), at.Y + 40 * MathF.Sin(2 * angle));
        }

        return new AnimationClip("Firefly", seconds, loop: true)
            .Position("", path)
            .Alpha("", (0, 0.35f), (seconds * 0.3f, 1f), (seconds * 0.55f, 0.5f), (seconds * 0.8f, 1f), (seconds, 0.35f))
            .WhenCalm(c => c.Position("", (0, at.X, at.Y)));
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
