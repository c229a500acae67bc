using System.Numerics;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Minigames.Slicing;

/// <summary>What one cut did to one object: the object, where the line went in and out, and its pieces.</summary>
public sealed class SliceInfo
{
    /// <summary>The cut object; empty when the caller asked for cut objects to be removed.</summary>
    public SceneObject? SlicedObject { get; set; }

    /// <summary>Where the line entered the object's collider (world units); zero for a shatter.</summary>
    public Vector2 SliceEnterWorldPosition { get; set; }

    /// <summary>Where the line left the object's collider (world units); zero for a shatter.</summary>
    public Vector2 SliceExitWorldPosition { get; set; }

    /// <summary>The pieces made from the object.</summary>
    public List<SceneObject> ChildObjects { get; } = new();
}
