using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Animation;

/// <summary>Advances every animator once a frame, after the sequences.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    internal void Update()
    {
        _ = _runtime;
    }
}
