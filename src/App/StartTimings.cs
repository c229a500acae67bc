using Brambleton.Engine.Objects;

namespace Brambleton.App;

/// <summary>
/// With --timings, one line on standard output when the window shows its first frame and when it first
/// shows each scene whole, so a benchmark can time the start from outside the process.
/// </summary>
internal sealed class StartTimings
{
    private readonly Runtime _runtime;
    private readonly TextWriter _out;
    private string? _lastScene;
    private bool _firstFrame = true;

    public StartTimings(Runtime runtime, TextWriter output)
    {
        _runtime = runtime;
        _out = output;
    }

    public void AfterStep()
    {
        if (_firstFrame)
        {
            _firstFrame = false;
            _out.WriteLine("timing first-frame");
        }

        if (_runtime.IsWaitingForPictures)
        {
            return;
        }

        var scene = _runtime.DrawList.Scene;
        if (scene != _lastScene)
        {
            _lastScene = scene;
            _out.WriteLine($"timing scene {scene} {_runtime.Time.GameTime:0.000}");
        }
    }
}
