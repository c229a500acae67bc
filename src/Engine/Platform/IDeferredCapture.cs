using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Platform;

/// <summary>
/// A backend that reads a drawn frame without holding the frame up: asked between its Draw and
/// EndFrame, as <see cref="IBackend.Capture"/> is, it keeps the frame aside and hands the picture over
/// a frame or so later, made off the frame's thread. A backend without it is read at once.
/// </summary>
public interface IDeferredCapture
{
    /// <summary>The frame just drawn, as it shows; null when it cannot be read.</summary>
    Task<RgbImage?> CaptureLater();
}
