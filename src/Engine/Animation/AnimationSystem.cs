using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Animation;

/// <summary>Something the animation step moves on: an animator or a legacy animation.</summary>
internal interface IAnimated
{
    /// <summary>Switched on and on a shown, live object.</summary>
    bool IsActiveAndEnabled { get; }

    AnimatorUpdateMode UpdateMode { get; }

    /// <summary>Plays on by <paramref name="seconds"/> (already in the player's own clock, before its speed).</summary>
    void Advance(float seconds);
}

/// <summary>
/// Advances every animator and legacy animation once a frame, after the sequences (so a trigger set in a
/// frame call or a sequence shows in the same frame's drawing). Players join the list when they are
/// switched on and leave it when they are switched off, so hidden objects cost nothing.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<IAnimated> _players = new();
    private IAnimated[] _snapshot = Array.Empty<IAnimated>();
    private bool _dirty;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Calm motion: tracks with calm keys (<see cref="AnimationClip.WhenCalm"/>) play those, clips
    /// marked <see cref="AnimationClip.Lively"/> (flashes, shakes, fast spins) jump straight to their
    /// last pose, or hold still when they loop, and the other looping clips (the tickers that keep a
    /// screen alive) run at <see cref="CalmSpeed"/>.
    /// </summary>
    public bool Calm { get; set; }

    /// <summary>How fast the looping clips run with calm motion.</summary>
    public const float CalmSpeed = 0.5f;

    /// <summary>How many animators and legacy animations are switched on.</summary>
    public int PlayerCount => _players.Count;

    internal void Register(IAnimated player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
            _dirty = true;
        }
    }

    internal void Unregister(IAnimated player)
    {
        if (_players.Remove(player))
        {
            _dirty = true;
        }
    }

    internal void Update()
    {
        if (_dirty)
        {
            _snapshot = _players.ToArray();
            _dirty = false;
        }

        var time = _runtime.Time;
        // Events run game code that may show, hide or copy animated objects; the snapshot keeps this
        // frame's list fixed, and a player switched off meanwhile is passed over.
        foreach (var player in _snapshot)
        {
            if (!player.IsActiveAndEnabled)
            {
                continue;
            }

            var seconds = player.UpdateMode == AnimatorUpdateMode.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            try
            {
                player.Advance(seconds);
            }
            catch (Exception e)
            {
                _runtime.ReportError(e, $"animation of {player}");
            }
        }
    }
}
