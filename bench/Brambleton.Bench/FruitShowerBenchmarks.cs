using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Game.Minigames.FruitSlice;
using Brambleton.Game.Minigames.Slicing;
using Brambleton.Testing;

namespace Brambleton.Bench;

/// <summary>
/// The fruit game at its busiest: a shower of 40 fruit, of every kind, thrown up across the screen and
/// all shattered at once (about 400 pieces, each a body, a collider and a mesh). One headless frame:
/// input, physics steps, every behaviour, the draw list. <see cref="FrameWhilePiecesFly"/> averages the
/// first second after the cut, when every piece is in the air; <see cref="CutTheShower"/> is the frame
/// that makes all the pieces. The budget of a frame at 60 frames a second is 16.7 ms. The piece count,
/// second by second until the clean-up areas have taken every piece, is printed with the results
/// ("// Pieces").
/// </summary>
[MemoryDiagnoser]
public class FruitShowerBenchmarks
{
    public const int Fruit = 40;
    private const int FramesMeasured = 60;
    private GameHost _host = null!;

    /// <summary>The game past its tutorial, nothing more thrown, the shower in the air (cut or not yet).</summary>
    private static GameHost Shower(bool cut)
    {
        var host = GameHost.Boot(new HostOptions { StartScene = FruitSliceManager.SceneName, ThrowOnErrors = false });
        host.Log.Enabled = false;
        host.Frames(2);
        var spawner = host.Runtime.Find("FruitSpawner")!.GetComponent<FruitSpawner>()!;
        spawner.Enabled = false;
        var manager = FruitSliceManager.instance!;
        manager.UnPause();
        manager.Enabled = true;

        var thrown = new List<SceneObject>();
        for (var i = 0; i < Fruit; i++)
        {
            var template = spawner.fruit[i % spawner.fruit.Length];
            var o = host.Runtime.Instantiate(template, new Vector3(-7.5f + i % 10 * 1.65f, -3 + i / 10 * 2f, 0));
            o.GetComponent<RigidBody2D>()!.Velocity = new Vector2((i % 3 - 1) * 0.8f, 6);
            thrown.Add(o);
        }

        host.Frames(1);
        if (cut)
        {
            Cut(thrown);
        }

        return host;
    }

    private static void Cut(List<SceneObject> thrown)
    {
        for (var i = 0; i < thrown.Count; i++)
        {
            SpriteCutter.ShatterSprite(thrown[i], FruitSliceManager.ExplosionForce, true, null, i % 4);
        }
    }

    [IterationSetup(Target = nameof(FrameWhilePiecesFly))]
    public void SetupFlying()
    {
        _host = Shower(cut: true);
        _host.Frames(1);
    }

    [Benchmark(OperationsPerInvoke = FramesMeasured)]
    public void FrameWhilePiecesFly() => _host.Frames(FramesMeasured);

    private List<SceneObject> _thrown = new();

    [IterationSetup(Target = nameof(CutTheShower))]
    public void SetupUncut()
    {
        _host = Shower(cut: false);
        _thrown = _host.Runtime.FindAllWithTag("Fruits").ToList();
    }

    [Benchmark]
    public void CutTheShower()
    {
        Cut(_thrown);
        _host.Frames(1);
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [GlobalCleanup(Target = nameof(FrameWhilePiecesFly))]
    public void ReportPieces()
    {
        using var host = Shower(cut: true);
        var counts = new List<string>();
        var most = 0;
        for (var frame = 0; frame <= 60 * 8; frame++)
        {
            var pieces = host.Runtime.AllObjects().Count(o => o.GetComponent<SpritePiece>() is not null);
            most = Math.Max(most, pieces);
            if (frame % 60 == 0)
            {
                counts.Add($"{frame / 60} s: {pieces}");
            }

            host.Frames(1);
        }

        Console.WriteLine($"// Pieces from {Fruit} fruit, at most {most}: {string.Join(", ", counts)}");
    }
}
