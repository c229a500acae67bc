using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Storage;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Map;

/// <summary>
/// The hand's settings, for playing the child's own way: the sound's and the music's volumes (0 to
/// 100 in steps of 20), calm motion (no flashes or shakes, slower tickers), one-switch play (the focus steps on by itself and any key, button or click
/// selects) and how long the focus rests on each thing while it does (1 to 4 s, half a second a step).
/// Each is stored the moment it changes and given to the game at once; the bars and the switch's mark
/// follow the store every frame, so they read right after a reset too.
/// </summary>
public sealed class AccessSettings : Behaviour
{
    public const string OneSwitchKey = "OneSwitch";

    /// <summary>Tenths of a second the scanning focus rests on each thing.</summary>
    public const string ScanKey = "ScanTenths";

    public const int VolumeStep = 20;

    private const int ScanStepTenths = 5;
    private const int DefaultScanTenths = 15;

    /// <summary>The filled part of each volume's bar: its width follows the volume.</summary>
    public RectTransform? soundFill;

    public RectTransform? musicFill;

    /// <summary>The bar's full width, reference pixels.</summary>
    public float barWidth = 1;

    /// <summary>The slash over the switch while one-switch play is off.</summary>
    public Image? oneSwitchOffMark;

    public Text? scanText;

    /// <summary>Calm motion, 1 or 0; until it is chosen here the computer's own wish for reduced motion holds.</summary>
    public const string CalmKey = "CalmMotion";

    /// <summary>The slash over the calm-motion switch while it is off.</summary>
    public Image? calmOffMark;

    /// <summary>What the computer asked for at this start (reduced motion), for calm motion never chosen here.</summary>
    public static bool SystemAsksCalm { get; set; }

    /// <summary>Gives the stored settings to the focus and the animations (at the start, and when one changes).</summary>
    public static void Apply(Runtime runtime, PreferenceStore prefs)
    {
        runtime.Focus.ScanSeconds = ScanTenths(prefs) / 10f;
        runtime.Focus.Scanning = prefs.GetInt(OneSwitchKey, 0) == 1;
        var calm = Calm(prefs);
        runtime.Focus.Calm = calm;
        runtime.Animation.Calm = calm;
    }

    public static bool Calm(PreferenceStore prefs) => prefs.HasKey(CalmKey) ? prefs.GetInt(CalmKey) == 1 : SystemAsksCalm;

    public void CalmOnOff() => Store(CalmKey, Calm(GameServices.Prefs) ? 0 : 1);

    public static int ScanTenths(PreferenceStore prefs) => Math.Clamp(prefs.GetInt(ScanKey, DefaultScanTenths), 10, 40);

    public void SoundLouder() => Volume(Volumes.SoundKey, Volumes.Sound(GameServices.Prefs) + VolumeStep);

    public void SoundQuieter() => Volume(Volumes.SoundKey, Volumes.Sound(GameServices.Prefs) - VolumeStep);

    public void MusicLouder() => Volume(Volumes.MusicKey, Volumes.Music(GameServices.Prefs) + VolumeStep);

    public void MusicQuieter() => Volume(Volumes.MusicKey, Volumes.Music(GameServices.Prefs) - VolumeStep);

    /// <summary>A tap or a drag along a bar sets its volume where the finger is (0 at the left end, 100 at the right).</summary>
    public void VolumeAt(string key, float along) =>
        Volume(key, (int)MathF.Round(Math.Clamp(along, 0, 1) * Volumes.Full / VolumeStep) * VolumeStep);

    public void OneSwitchOnOff() => Store(OneSwitchKey, GameServices.Prefs.GetInt(OneSwitchKey, 0) == 1 ? 0 : 1);

    public void ScanSlower() => Scan(+ScanStepTenths);

    public void ScanFaster() => Scan(-ScanStepTenths);

    protected override void OnFirstFrame() => ShowStored();

    protected override void OnFrame() => ShowStored();

    private void Volume(string key, int volume)
    {
        Volumes.Set(Live, GameServices.Prefs, key, volume);
        ShowStored();
    }

    private void Scan(int by) => Store(ScanKey, Math.Clamp(ScanTenths(GameServices.Prefs) + by, 10, 40));

    /// <summary>Stores a setting at once and gives it to the game.</summary>
    private void Store(string key, int value)
    {
        var prefs = GameServices.Prefs;
        prefs.SetInt(key, value);
        prefs.Flush();
        Apply(Live, prefs);
        ShowStored();
    }

    private void ShowStored()
    {
        var prefs = GameServices.Prefs;
        Fill(soundFill, Volumes.Sound(prefs));
        Fill(musicFill, Volumes.Music(prefs));
        if (oneSwitchOffMark is not null)
        {
            oneSwitchOffMark.Enabled = prefs.GetInt(OneSwitchKey, 0) != 1;
        }

        if (calmOffMark is not null)
        {
            calmOffMark.Enabled = !Calm(prefs);
        }

        if (scanText is not null)
        {
            scanText.Value = Translation.Texts.Format("{0} s", (ScanTenths(prefs) / 10f).ToString("0.#", System.Globalization.CultureInfo.CurrentCulture));
        }
    }

    private void Fill(RectTransform? fill, int volume)
    {
        if (fill is not null)
        {
            fill.Size = new System.Numerics.Vector2(barWidth * volume / Volumes.Full, fill.Size.Y);
        }
    }
}
