using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Animation;

/// <summary>
/// A set of clips played by name, without a state machine. One clip plays at a time, from its start;
/// a clip that does not loop stops after its last frame, a looping one plays until stopped or replaced.
/// </summary>
public sealed class LegacyAnimation : Behaviour, IAnimated
{
    private Dictionary<string, AnimationClip> _clips = new();
    // The clip was just started and has not been shown yet: its first frame and its events at 0 are due.
    private bool _entered;
    private double _time;
    private AnimationSystem? _system;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.GameTime;

    /// <summary>Playback speed.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>The clip played when the object is created, if any.</summary>
    public string? PlayOnCreated { get; set; }

    /// <summary>The name of the clip playing, or null.</summary>
    public string? Playing { get; internal set; }

    /// <summary>Seconds played of the current clip, every loop counted.</summary>
    public float Time
    {
        get => (float)_time;
        internal set => _time = value;
    }

    public bool IsPlaying => Playing is not null;

    public LegacyAnimation Add(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Plays the named clip from its start; its first frame shows at the next animation step. An unknown name does nothing.</summary>
    public bool Play(string name)
    {
        if (!_clips.ContainsKey(name))
        {
            Runtime?.Log.Warning($"Animation on '{(IsAttached ? Object.Name : "?")}': no clip '{name}'");
            return false;
        }

        Playing = name;
        _time = 0;
        _entered = true;
        return true;
    }

    /// <summary>Stops where it is; the objects keep the pose they have.</summary>
    public void Stop() => Playing = null;

    AnimatorUpdateMode IAnimated.UpdateMode => UpdateMode;

    void IAnimated.Advance(float seconds)
    {
        if (Playing is null || !_clips.TryGetValue(Playing, out var clip))
        {
            Playing = null;
            return;
        }

        var from = _time;
        var entering = _entered;
        _entered = false;
        var calm = _system?.Calm == true;
        var to = ClipPlayback.Next(clip, from, (double)seconds * Speed, entering, calm);
        _time = to;
        ClipPlayback.Step(clip, from, to, entering, this, calm);

        // An event may have started another clip; only the one that ran out stops.
        if (!_entered && Playing == clip.Name && !clip.Wraps && to >= clip.PlayLength - ClipSampler.Slack)
        {
            Playing = null;
        }
    }

    protected internal override void OnCreated()
    {
        if (PlayOnCreated is { } name)
        {
            Play(name);
        }
    }

    protected internal override void OnSwitchedOn()
    {
        _system = Live.Animation;
        _system.Register(this);
    }

    protected internal override void OnSwitchedOff()
    {
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void OnCopied()
    {
        _clips = new Dictionary<string, AnimationClip>(_clips);
        _system = null;
    }

    public override string ToString() => $"LegacyAnimation on {(IsAttached ? Object.Name : "(nothing)")}";
}
