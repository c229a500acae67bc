using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Events;

/// <summary>Delivers pointer events to the objects under the finger (frame step 1).</summary>
public sealed class EventSystem
{
    private readonly Runtime _runtime;

    internal EventSystem(Runtime runtime) => _runtime = runtime;

    internal void Process()
    {
        _ = _runtime;
    }
}
