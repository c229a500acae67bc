using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Physics;

namespace Brambleton.Game.Minigames.Slicing;

/// <summary>
/// Cuts 2D objects into pieces that go on moving under physics. An object that can be cut has a rigid
/// body, a polygon, box or circle collider (its outline) and either a sprite or, when it is itself a
/// piece, a <see cref="SpritePiece"/>. Every piece is a new object with its own rigid body, polygon
/// collider and a mesh showing its part of the picture. Three ways to cut:
/// <list type="bullet">
/// <item>the line cut (<see cref="SliceAllSprites(Runtime, Vector3, Vector3)"/>, <see cref="SliceSprite(Vector3, Vector3, SceneObject?)"/>):
/// every object a line runs right through, or one given object, is split in two along it;</item>
/// <item>the explosion (<see cref="ExplodeSprite(SceneObject?, int, float)"/>): random line cuts through one object, then a push up on every piece;</item>
/// <item>the shatter (<see cref="ShatterSprite(SceneObject?, float)"/>): the whole outline is split into triangles that fly apart from the centre.</item>
/// </list>
/// Refusals never throw: the object is left uncut, with a warning while logging is on. The physics
/// world belongs to an engine, so a cut through every object names the engine it cuts in.
/// </summary>
public static partial class SpriteCutter
{
    private static bool s_DebugLoggingEnabled = true;
    private static bool s_AllowConvexSlicing;
    private static readonly List<SliceInfo> s_SubSlicesCont = new();
    private static Action<SceneObject>? s_TouchRule;

    /// <summary>Refusal warnings are written only while this is on.</summary>
    public static bool DebugLoggingEnabled
    {
        get => s_DebugLoggingEnabled;
        set => s_DebugLoggingEnabled = value;
    }

    /// <summary>Skips the convexity tests, so outlines that are not convex may be cut too.</summary>
    public static bool AllowConvexSlicing
    {
        get => s_AllowConvexSlicing;
        set => s_AllowConvexSlicing = value;
    }

    /// <summary>
    /// What touching an object means before the shatter cuts it (the fruit game scores fruit and ends
    /// on a bomb). It runs for every object handed to the shatter, even one that cannot be cut.
    /// </summary>
    public static Action<SceneObject>? TouchRule
    {
        get => s_TouchRule;
        set => s_TouchRule = value;
    }

    // ---- the line cut through every object ----

    public static void SliceAllSprites(Runtime runtime, Vector3 worldStart, Vector3 worldEnd) =>
        SliceSpritesInternal(runtime, worldStart, worldEnd, null, 0, true, -1, null, PhysicsWorld.AllLayers, null);

    public static void SliceAllSprites(Runtime runtime, Vector3 worldStart, Vector3 worldEnd, int layerMask) =>
        SliceSpritesInternal(runtime, worldStart, worldEnd, null, 0, true, -1, null, layerMask, null);

    public static void SliceAllSprites(Runtime runtime, Vector3 worldStart, Vector3 worldEnd, string tag) =>
        SliceSpritesInternal(runtime, worldStart, worldEnd, null, 0, true, -1, null, PhysicsWorld.AllLayers, tag);

    public static void SliceAllSprites(Runtime runtime, Vector3 worldStart, Vector3 worldEnd, bool destroySlicedObjects, List<SliceInfo>? records) =>
        SliceSpritesInternal(runtime, worldStart, worldEnd, null, 0, destroySlicedObjects, -1, records, PhysicsWorld.AllLayers, null);

    public static void SliceAllSprites(Runtime runtime, Vector3 worldStart, Vector3 worldEnd, bool destroySlicedObjects, List<SliceInfo>? records, string tag) =>
        SliceSpritesInternal(runtime, worldStart, worldEnd, null, 0, destroySlicedObjects, -1, records, PhysicsWorld.AllLayers, tag);

    public static void SliceAllSprites(Runtime runtime, Vector3 worldStart, Vector3 worldEnd, bool destroySlicedObjects, List<SliceInfo>? records, int layerMask) =>
        SliceSpritesInternal(runtime, worldStart, worldEnd, null, 0, destroySlicedObjects, -1, records, layerMask, null);

    public static void SliceAllSprites(Runtime runtime, Vector3 worldStart, Vector3 worldEnd, bool destroySlicedObjects, int maxCutDepth, List<SliceInfo>? records) =>
        SliceSpritesInternal(runtime, worldStart, worldEnd, null, 0, destroySlicedObjects, maxCutDepth, records, PhysicsWorld.AllLayers, null);

    public static void SliceAllSprites(Runtime runtime, Vector3 worldStart, Vector3 worldEnd, bool destroySlicedObjects, int maxCutDepth, List<SliceInfo>? records, int layerMask) =>
        SliceSpritesInternal(runtime, worldStart, worldEnd, null, 0, destroySlicedObjects, maxCutDepth, records, layerMask, null);

    // ---- the line cut through one object ----

    public static void SliceSprite(Vector3 worldStart, Vector3 worldEnd, SceneObject? sprite) =>
        SliceSprite(worldStart, worldEnd, sprite, true, -1, null);

    public static void SliceSprite(Vector3 worldStart, Vector3 worldEnd, SceneObject? sprite, bool destroySlicedObjects, List<SliceInfo>? records) =>
        SliceSprite(worldStart, worldEnd, sprite, destroySlicedObjects, -1, records);

    public static void SliceSprite(Vector3 worldStart, Vector3 worldEnd, SceneObject? sprite, bool destroySlicedObjects, int maxCutDepth, List<SliceInfo>? records)
    {
        if (sprite?.Runtime is { } runtime)
        {
            SliceSpritesInternal(runtime, worldStart, worldEnd, sprite, 0, destroySlicedObjects, maxCutDepth, records, PhysicsWorld.AllLayers, null);
        }
    }

    // ---- explosion and shatter ----

    public static void ExplodeSprite(SceneObject? sprite, int numCuts, float explosionForce) =>
        ExplodeSprite(sprite, numCuts, explosionForce, true, new List<SliceInfo>());

    public static void ShatterSprite(SceneObject? sprite, float explosionForce) =>
        ShatterSprite(sprite, explosionForce, true, null, 0);
}
