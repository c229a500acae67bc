/*
 * Times Runtime.Step on a scene of sibling objects that each turn a little in OnFrame. Setup
 * registers, loads and warms that scene once, and the benchmark goes on stepping the same runtime.
 */
using BenchmarkDotNet.Attributes;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Testing;

namespace Brambleton.Bench;

/// <summary>One frame of a scene of 1,000 objects, each with a behaviour that does a little work.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend(), new Log { Enabled = false });
        _runtime.Scenes.Register("Bench", r =>
        {
            var root = r.Create("Root");
            for (var i = 0; i < 1000; i++)
            {
                var o = new SceneObject("o" + i, root);
                o.AddComponent(new Spinner());
            }
        });
        _runtime.Scenes.Load("Bench");
        // Steps taken here fall outside the measurement, so work done only in the first frames is
        // not counted.
        _runtime.Step(1f / 60f);
        _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameOfAThousandBehaviours() => _runtime.Step(1f / 60f);

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Scales by the frame's time; a delta of 1/60 adds 1.5.
        /// </summary>
        protected internal override void OnFrame() => Object.LocalRotation += 90f * (Runtime?.Time.DeltaTime ?? 0);
    }
}
