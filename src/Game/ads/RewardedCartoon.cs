using Brambleton.Engine.Animation;
using Brambleton.Engine.Audio;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Ads;

/// <summary>
/// The rewarded "video": a ten-second garden cartoon drawn by the game, a seed that sprouts into a
/// flower, with its own tune and a ring of dots that fills as it plays. Played to its end it reports
/// the reward; closed early it reports none.
/// </summary>
public sealed class RewardedCartoon : Behaviour
{
    /// <summary>Seconds the cartoon lasts.</summary>
    public const float Length = 10f;

    public static readonly Rgba DotUnlit = Palette.White.WithAlpha(0.45f);
    public static readonly Rgba DotLit = Palette.Gold;

    public AdSettings settings = new();
    public LegacyAnimation? story;
    public Image[] ringDots = System.Array.Empty<Image>();

    /// <summary>The flower's petals, coloured afresh for each showing.</summary>
    public Image[] petals = System.Array.Empty<Image>();

    private Action<bool>? _ended;
    private float _elapsed;
    private bool _musicWasMuted;

    public bool IsPlaying => _ended is not null;

    /// <summary>How far it has played, 0 to 1.</summary>
    public float Progress => Math.Clamp(_elapsed / Length, 0, 1);

    /// <summary>How many dots of the ring are lit now.</summary>
    public int LitDots { get; private set; }

    public void Play(int creative, Action started, Action<bool> ended)
    {
        var colours = settings.FlowerColours;
        var colour = colours.Length > 0 ? Rgba.Hex(colours[creative % colours.Length]) : Palette.Gold;
        foreach (var petal in petals)
        {
            petal.Color = colour;
        }

        _ended = ended;
        _elapsed = 0;
        stopConfirm?.SetActive(false);
        ShowProgress();
        Object.SetActive(true);
        Object.SetAsLastSibling();
        story?.Play("Story");
        StartMusic();
        started();
    }

    /// <summary>The question asked when the cartoon is closed early, child of the cartoon.</summary>
    public const string StopConfirmName = "StopConfirm";

    public const string StopTitle = "Stop the cartoon?";

    /// <summary>Shown while the cartoon waits for the answer; null ends it at once, as before.</summary>
    public SceneObject? stopConfirm;

    /// <summary>True while the cartoon waits for the answer to "stop?".</summary>
    public bool Asking => stopConfirm is { ActiveSelf: true };

    /// <summary>
    /// The close button (and the back key): the cartoon stands still and asks first, since stopping
    /// gives no reward. Asked already, the back key means "go on watching".
    /// </summary>
    public void Close()
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.buttonClick);
        if (stopConfirm is null)
        {
            End(false);
        }
        else if (Asking)
        {
            KeepWatching();
        }
        else
        {
            if (story is not null)
            {
                story.Speed = 0;
            }

            stopConfirm.SetActive(true);
        }
    }

    /// <summary>Tick: the cartoon ends now, without the reward.</summary>
    public void StopWithoutReward()
    {
        stopConfirm?.SetActive(false);
        End(false);
    }

    /// <summary>Cross: the cartoon goes on from where it stood.</summary>
    public void KeepWatching()
    {
        stopConfirm?.SetActive(false);
        if (story is not null)
        {
            story.Speed = 1;
        }
    }

    protected override void OnFrame()
    {
        if (!IsPlaying || Asking)
        {
            return;
        }

        _elapsed += Live.Time.UnscaledDeltaTime;
        ShowProgress();
        if (_elapsed >= Length - 1e-4f)
        {
            End(true);
        }
    }

    private void ShowProgress()
    {
        LitDots = (int)MathF.Floor(Progress * ringDots.Length + 1e-4f);
        for (var i = 0; i < ringDots.Length; i++)
        {
            ringDots[i].Color = i < LitDots ? DotLit : DotUnlit;
        }
    }

    private void End(bool playedToEnd)
    {
        var ended = _ended;
        if (ended is null)
        {
            return;
        }

        _ended = null;
        story?.Stop();
        if (story is not null)
        {
            story.Speed = 1;
        }

        StopMusic();
        Object.SetActive(false);
        ended(playedToEnd);
    }

    // The garden tune steps aside while the cartoon's own tune plays, and comes back after it.
    private void StartMusic()
    {
        var sound = SoundManager.Instance;
        if (sound is null)
        {
            return;
        }

        if (sound.gameplayMusic is { } music)
        {
            _musicWasMuted = music.Mute;
            music.Mute = true;
        }

        if (SoundManager.musicOn == 1)
        {
            sound.PlaySound(sound.rewardVideoMusic);
        }
    }

    private void StopMusic()
    {
        var sound = SoundManager.Instance;
        sound?.rewardVideoMusic?.Stop();
        if (sound?.gameplayMusic is SoundSource music)
        {
            music.Mute = _musicWasMuted;
        }
    }
}
