using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Tests.Core;
using Brambleton.Engine.Timing;

namespace Brambleton.Engine.Tests.Physics;

/// <summary>An engine stepped one physics step a frame, with helpers to place bodies and shapes.</summary>
internal sealed class PhysicsFixture
{
    public EngineFixture Engine { get; } = new();

    public Runtime Runtime => Engine.Runtime;

    public PhysicsWorld World => Runtime.Physics;

    public List<string> Events { get; } = new();

    /// <summary>Frames of exactly one physics step each.</summary>
    public void Steps(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.Step(Time.FixedStep);
            var errors = Runtime.TakeErrors();
            if (errors.Count > 0)
            {
                throw new AggregateException(errors);
            }
        }
    }

    /// <summary>A live object at a world point with the given components, added in order.</summary>
    public SceneObject Thing(string name, Vector2 at, params Component[] components)
    {
        var o = Runtime.Create(name);
        o.LocalPosition = new Vector3(at, 0);
        foreach (var c in components)
        {
            o.AddComponent(c);
        }

        return o;
    }

    /// <summary>A static floor whose top is at y = <paramref name="top"/>.</summary>
    public SceneObject Floor(float top = 0, float width = 40) =>
        Thing("Floor", new Vector2(0, top - 0.5f), new BoxCollider2D { Size = new Vector2(width, 1) });

    /// <summary>Writes every trigger entry it hears of as "receiver&lt;other".</summary>
    public TriggerRecorder Listen(SceneObject o) => o.AddComponent(new TriggerRecorder { Sink = Events });

    public static Vector2 At(SceneObject o) => new(o.Position.X, o.Position.Y);
}

internal sealed class TriggerRecorder : Behaviour
{
    public List<string> Sink = new();

    protected internal override void OnTriggerEnter(Collider2D other) => Sink.Add($"{Object.Name}<{other.Object.Name}");
}
