/*
 * Gives the core tests a Runtime on the headless backend that moves only when told to, and a
 * behaviour that writes down the lifecycle calls it receives. A test builds objects, attaches
 * recorders with Record, advances with Frames and compares Events. Recorders made through Record
 * share that one list, which is what makes the order of calls across objects visible.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Testing;

namespace Brambleton.Engine.Tests.Core;

/// <summary>A bare engine on the headless backend, stepped by hand.</summary>
internal sealed class EngineFixture
{
    public EngineFixture(int seed = 7)
    {
        Backend = new HeadlessBackend();
        Log = new Log();
        Runtime = new Runtime(Backend, Log, seed);
    }

    public HeadlessBackend Backend { get; }

    public Log Log { get; }

    public Runtime Runtime { get; }

    public List<string> Events { get; } = new();

    /// <summary>
    /// Steps n frames of 1/60 s. The runtime collects faults from game code instead of letting them
    /// out, so they are taken after each step and thrown here; a test that expects a fault calls
    /// Runtime.Step directly.
    /// </summary>
    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.Step(1f / 60f);
            var errors = Runtime.TakeErrors();
            if (errors.Count > 0)
            {
                throw new AggregateException(errors);
            }
        }
    }

    /// <summary>
    /// Label and Sink are set before AddComponent because OnCreated can run inside that call, and
    /// its note would otherwise go to the default list without a name.
    /// </summary>
    public Recorder Record(SceneObject o, string? name = null) =>
        o.AddComponent(new Recorder { Label = name ?? o.Name, Sink = Events });
}

/// <summary>Writes every lifecycle call it gets as "label:call".</summary>
internal sealed class Recorder : Behaviour
{
    public string Label = "";
    public List<string> Sink = new();
    public Action<Recorder>? OnFrameAction;
    public Action<Recorder>? OnCreatedAction;

    private void Note(string call) => Sink.Add($"{Label}:{call}");

    protected internal override void OnCreated()
    {
        // The note comes before the hook, so whatever the hook causes is listed after the call
        // that caused it.
        Note("created");
        OnCreatedAction?.Invoke(this);
    }

    protected internal override void OnSwitchedOn() => Note("on");

    protected internal override void OnFirstFrame() => Note("first");

    protected internal override void OnFrame()
    {
        Note("frame");
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnLateFrame() => Note("late");

    protected internal override void OnSwitchedOff() => Note("off");

    protected internal override void OnDestroyed() => Note("destroyed");
}
