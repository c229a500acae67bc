using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Timing;
using Brambleton.Testing;

namespace Brambleton.Bench;

/// <summary>
/// 500 bodies, boxes and circles in turn, dropped in a grid onto a static floor: one physics step
/// (following the objects, the simulation and writing the poses back). Falling measures the first two
/// seconds of the drop, landing and piling up included, averaged per step; settled measures one step
/// of the pile at rest with sleeping switched off, the dearest case.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Bodies = 500;
    private const int FallingSteps = 100;
    private Runtime _runtime = null!;

    private static Runtime Drop(bool canSleep)
    {
        var runtime = new Runtime(new HeadlessBackend(), new Log { Enabled = false });
        var floor = runtime.Create("Floor");
        floor.LocalPosition = new Vector3(0, -5.5f, 0);
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(20, 1) });
        for (var i = 0; i < Bodies; i++)
        {
            var o = runtime.Create("Body" + i);
            o.LocalPosition = new Vector3(-7.2f + i % 25 * 0.6f, -4.5f + i / 25 * 0.6f, 0);
            o.AddComponent<Collider2D>(i % 2 == 0 ? new BoxCollider2D { Size = new Vector2(0.45f, 0.45f) } : new CircleCollider2D { Radius = 0.24f });
            o.AddComponent(new RigidBody2D { CanSleep = canSleep });
        }

        return runtime;
    }

    [IterationSetup(Target = nameof(StepWhileFalling))]
    public void SetupFalling() => _runtime = Drop(canSleep: true);

    [Benchmark(OperationsPerInvoke = FallingSteps)]
    public void StepWhileFalling()
    {
        for (var i = 0; i < FallingSteps; i++)
        {
            _runtime.Physics.Step(Time.FixedStep);
        }
    }

    [GlobalSetup(Target = nameof(StepSettledPileAwake))]
    public void SetupSettled()
    {
        _runtime = Drop(canSleep: false);
        for (var i = 0; i < 300; i++)
        {
            _runtime.Physics.Step(Time.FixedStep);
        }
    }

    [Benchmark]
    public void StepSettledPileAwake() => _runtime.Physics.Step(Time.FixedStep);
}
