using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Animation;

/// <summary>A set of clips played by name, without a state machine.</summary>
public sealed class LegacyAnimation : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new();

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.GameTime;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>The clip played when the object is created, if any.</summary>
    public string? PlayOnCreated { get; set; }

    public string? Playing { get; internal set; }

    public float Time { get; internal set; }

    public bool IsPlaying => Playing is not null;

    public LegacyAnimation Add(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Plays the named clip from its start; an unknown name does nothing.</summary>
    public bool Play(string name)
    {
        if (!_clips.ContainsKey(name))
        {
            return false;
        }

        Playing = name;
        Time = 0;
        return true;
    }

    public void Stop() => Playing = null;
}
