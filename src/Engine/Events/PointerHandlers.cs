using System.Numerics;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Events;

/// <summary>What a pointer event carries. Positions are reference pixels, origin bottom-left, y up.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this gesture.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The pointer in world units.</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>The object that got the press (the handler's object for clicks).</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object being dragged, if a drag is under way.</summary>
    public SceneObject? Dragged { get; internal set; }

    /// <summary>The frontmost target under the pointer now.</summary>
    public SceneObject? Hovered { get; internal set; }

    public bool IsDragging { get; internal set; }
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

/// <summary>Delivered to the dragged object after any drop on the target under the finger.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}

public interface IDropHandler
{
    void OnDrop(PointerEvent e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
