using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Timing;
using Brambleton.Game.Minigames.Slicing;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Slicing;

/// <summary>
/// A bare engine without the game, gravity off, for cutting things and looking at the pieces. The
/// cutter's class-level switches and cache start afresh for every test and are put back afterwards.
/// </summary>
internal sealed class CutterFixture : IDisposable
{
    private readonly Action<SceneObject>? _touchRule = SpriteCutter.TouchRule;

    public CutterFixture()
    {
        Runtime = new Runtime(Backend, Log);
        Runtime.Physics.Gravity = Vector2.Zero;
        SpriteCutter.TouchRule = null;
        SpriteCutter.DebugLoggingEnabled = true;
        SpriteCutter.AllowConvexSlicing = false;
        SpritePiece.ClearMaterials();
    }

    public HeadlessBackend Backend { get; } = new();

    public Log Log { get; } = new();

    public Runtime Runtime { get; }

    public IEnumerable<string> Warnings => Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    /// <summary>A picture of 6 × 6 squares of different colours, so any part shown in the wrong place shows.</summary>
    public static Texture Checker(string name = "checker", int size = 108)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(30 + 40 * (x * 6 / size));
                pixels[i + 1] = (byte)(30 + 40 * (y * 6 / size));
                pixels[i + 2] = 128;
                pixels[i + 3] = 255;
            }
        }

        return Texture.FromPixels(name, size, size, pixels);
    }

    /// <summary>The corners of a square of side <paramref name="side"/> around the origin, counter-clockwise.</summary>
    public static Vector2[] Square(float side = 1)
    {
        var h = side / 2;
        return [new(-h, -h), new(h, -h), new(h, h), new(-h, h)];
    }

    /// <summary>An object that can be cut: a sprite of the texture (1 unit for 108 pixels), the collider and a rigid body.</summary>
    public SceneObject Cuttable(string name, Vector2 at, Collider2D collider, Texture? texture = null, float mass = 1, SceneObject? parent = null)
    {
        var o = Runtime.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        o.AddComponent(new SpriteRenderer { Sprite = Sprite.Whole(texture ?? Checker(name)) });
        o.AddComponent(collider);
        o.AddComponent(new RigidBody2D { Mass = mass });
        return o;
    }

    public SceneObject Square(string name, Vector2 at, float side = 1, float mass = 1, Texture? texture = null) =>
        Cuttable(name, at, new PolygonCollider2D { Points = Square(side) }, texture ?? Checker(name, (int)(108 * side)), mass);

    /// <summary>Frames of exactly one physics step each; game code must not fail.</summary>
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

    /// <summary>The shown pieces in the scene now.</summary>
    public IReadOnlyList<SpritePiece> Pieces() =>
        Runtime.AllObjects().Where(o => o.ActiveInHierarchy && !o.IsPendingRemoval).Select(o => o.GetComponent<SpritePiece>()).OfType<SpritePiece>().ToList();

    /// <summary>The piece's outline in world units.</summary>
    public static Vector2[] WorldOutline(SceneObject piece) =>
        piece.GetComponent<PolygonCollider2D>()!.Points.Select(piece.TransformPoint).ToArray();

    public static Vector2 Centroid(IReadOnlyList<Vector2> points) => points.Aggregate(Vector2.Zero, (a, b) => a + b) / points.Count;

    public void Dispose()
    {
        SpriteCutter.TouchRule = _touchRule;
        SpriteCutter.DebugLoggingEnabled = true;
        SpriteCutter.AllowConvexSlicing = false;
        SpritePiece.ClearMaterials();
    }
}
