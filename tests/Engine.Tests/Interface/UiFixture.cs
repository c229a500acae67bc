using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Tests.Core;

namespace Brambleton.Engine.Tests.Interface;

/// <summary>
/// A bare engine with one root canvas and a pointer steered a frame at a time. Element positions are
/// anchored to the canvas centre, so an element at (x, y) has its centre on the screen at
/// (960 + x, 540 + y) in reference pixels, origin bottom-left.
/// </summary>
internal sealed class UiFixture
{
    public static readonly Vector2 ScreenCentre = new(960, 540);

    public UiFixture()
    {
        Engine = new EngineFixture();
        CanvasObject = Runtime.Create("Canvas");
        Canvas = Canvas.MakeRoot(CanvasObject);
    }

    public EngineFixture Engine { get; }

    public Runtime Runtime => Engine.Runtime;

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public List<string> Events { get; } = new();

    public DrawList Drawn => Runtime.DrawList;

    /// <summary>A rectangle with an image, centred at <paramref name="position"/> of its parent.</summary>
    public SceneObject Box(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = Element(name, position, size, parent);
        o.AddComponent(new Image());
        return o;
    }

    /// <summary>A rectangle without anything drawn.</summary>
    public SceneObject Element(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = Runtime.Create(name, parent ?? CanvasObject);
        var rect = o.AddComponent(new RectTransform());
        rect.Place(new Vector2(0.5f, 0.5f), position, size);
        return o;
    }

    /// <summary>A button on a box; its taps are written as "name:tap".</summary>
    public Button Button(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = Box(name, position, size, parent);
        var button = o.AddComponent(new Button { PressFeedback = false });
        button.Bind(() => Events.Add($"{name}:tap"));
        return button;
    }

    public T Record<T>(SceneObject o, string? label = null) where T : PointerRecorder, new()
    {
        var r = o.AddComponent(new T { Label = label ?? o.Name, Sink = Events });
        return r;
    }

    public void Frames(int n = 1) => Engine.Frames(n);

    // ---- pointer ----

    /// <summary>Pointer states that all land between two frames, then the frame; the pointer rests at the last one.</summary>
    public void WithinOneFrame(params (Vector2 Screen, bool Pressed)[] states)
    {
        foreach (var (screen, pressed) in states)
        {
            Engine.Backend.QueuePointer(screen, pressed);
        }

        Engine.Backend.PointerPosition = states[^1].Screen;
        Engine.Backend.PointerPressed = states[^1].Pressed;
        Frames();
    }

    public void Pointer(Vector2 screen, bool pressed)
    {
        Engine.Backend.PointerPosition = screen;
        Engine.Backend.PointerPressed = pressed;
        Frames();
    }

    public void Tap(Vector2 screen)
    {
        Pointer(screen, false);
        Pointer(screen, true);
        Pointer(screen, false);
    }

    public void Tap(SceneObject o) => Tap(ScreenOf(o));

    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Pointer(from, false);
        Pointer(from, true);
        for (var i = 1; i <= steps; i++)
        {
            Pointer(Vector2.Lerp(from, to, (float)i / steps), true);
        }

        if (release)
        {
            Pointer(to, false);
        }
    }

    /// <summary>The centre of an element's rectangle or a world object's position, on the screen.</summary>
    public Vector2 ScreenOf(SceneObject o)
    {
        if (o.Rect is { } rect)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            rect.GetWorldCorners(corners);
            return Runtime.Camera.WorldToScreen((corners[0] + corners[2]) / 2);
        }

        var p = o.Position;
        return Runtime.Camera.WorldToScreen(new Vector2(p.X, p.Y));
    }

    // ---- reading the draw list ----

    /// <summary>The vertices of every triangle command, in drawing order.</summary>
    public List<DrawVertex> TriangleVertices()
    {
        var result = new List<DrawVertex>();
        foreach (var c in Drawn.Commands)
        {
            if (c.Kind == DrawKind.Triangles)
            {
                for (var i = 0; i < c.VertexCount; i++)
                {
                    result.Add(Drawn.Vertices[c.FirstVertex + i]);
                }
            }
        }

        return result;
    }
}

/// <summary>Writes the pointer calls it gets as "label:call". Subclasses pick which calls they handle.</summary>
internal abstract class PointerRecorder : Behaviour
{
    public string Label = "";
    public List<string> Sink = new();
    public List<PointerEvent> Received = new();

    protected void Note(string call, PointerEvent e)
    {
        Sink.Add($"{Label}:{call}");
        Received.Add(e);
    }
}

internal sealed class ClickRecorder : PointerRecorder, IPointerClickHandler
{
    public void OnPointerClick(PointerEvent e) => Note("click", e);
}

internal sealed class PressRecorder : PointerRecorder, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEvent e) => Note("down", e);

    public void OnPointerUp(PointerEvent e) => Note("up", e);

    public void OnPointerClick(PointerEvent e) => Note("click", e);
}

internal sealed class HoverRecorder : PointerRecorder, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEvent e) => Note("enter", e);

    public void OnPointerExit(PointerEvent e) => Note("exit", e);
}

internal sealed class DropRecorder : PointerRecorder, IDropHandler
{
    public void OnDrop(PointerEvent e) => Note("drop", e);
}

/// <summary>
/// A carried piece: on begin-drag it stops catching the pointer (when told to) and then follows the
/// finger, as the game's tools do.
/// </summary>
internal sealed class CarryRecorder : PointerRecorder, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool LetPointerThrough = true;

    public void OnBeginDrag(PointerEvent e)
    {
        Note("begin", e);
        if (LetPointerThrough && Object.GetComponent<Graphic>() is { } g)
        {
            g.BlocksPointer = false;
        }
    }

    public void OnDrag(PointerEvent e)
    {
        Note("drag", e);
        var world = e.WorldPosition;
        Object.Position = new Vector3(world, Object.Position.Z);
    }

    public void OnEndDrag(PointerEvent e)
    {
        Note("end", e);
        if (Object.GetComponent<Graphic>() is { } g)
        {
            g.BlocksPointer = true;
        }
    }
}
