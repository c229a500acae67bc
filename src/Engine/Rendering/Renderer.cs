using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Rendering;

/// <summary>Turns the live objects into the frame's draw list (frame step 6).</summary>
public sealed class Renderer
{
    private readonly Runtime _runtime;

    internal Renderer(Runtime runtime) => _runtime = runtime;

    internal void Draw(DrawList list)
    {
        _ = _runtime;
        _ = list;
    }
}
