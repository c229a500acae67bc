/*
 * Builds one frame's draw list by walking the shown objects twice over: first the world, then the
 * interface. World renderers are collected, sorted and put into WorldBatches, which is flushed to
 * the list before any canvas is drawn. Canvases are walked recursively, with opacity passed down
 * as an argument and clips kept on a stack that matches the list's own. The lists and arrays in
 * the fields are scratch space shared between calls, so a Renderer draws one frame at a time.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Rendering;

/// <summary>
/// Turns the live objects into the frame's draw list (frame step 6): the background, then the world's
/// sprites, meshes and trails sorted by sorting layer, sorting order and hierarchy order (things of one
/// picture that nothing between them overlaps drawn together, see <see cref="WorldBatches"/>), then every
/// root canvas (by sorting order, then hierarchy order) depth-first in child order. Only shown objects
/// with switched-on renderers are drawn, and nothing fully transparent is sent.
/// </summary>
public sealed class Renderer
{
    // What a window of any shape may show: the reference screen and the reach around it. Culling to it
    // keeps far-away things out of the list; the backend cuts what its window does not show.
    private static readonly RectF s_screen = DrawList.Reach;

    private readonly Runtime _runtime;
    private readonly List<WorldItem> _world = new();
    /// <summary>
    /// The top is the area still visible inside all the open masks, used for culling. DrawInterface
    /// puts the screen at the bottom, so Peek has a value throughout the walk.
    /// </summary>
    private readonly Stack<RectF> _clips = new();
    private readonly List<SceneObject> _shown = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<(Canvas Canvas, int Index)> _canvasOrder = new();
    private readonly WorldBatches _batches = new();

    // Scratch for meshes and trails, kept between frames so drawing them allocates nothing once grown.
    private readonly List<DrawVertex> _meshVertices = new();
    private readonly List<(Vector2 Position, float Age)> _ribbon = new();
    private Vector2[] _trailLeft = [];
    private Vector2[] _trailRight = [];
    private Rgba[] _trailColors = [];
    private float[] _trailAlong = [];
    private DrawVertex[] _trailVertices = [];

    internal Renderer(Runtime runtime) => _runtime = runtime;

    /// <summary>What shows where nothing is drawn.</summary>
    public Rgba Background { get; set; } = Rgba.Black;

    /// <summary>
    /// The order of the calls is the order of layering: the interface goes over the world, and the
    /// focus is drawn last.
    /// </summary>
    internal void Draw(DrawList list)
    {
        list.Background = Background;
        list.Scene = _runtime.Scenes.ActiveSceneName;
        DrawWorld(list);
        DrawInterface(list);
        _runtime.Focus.Draw(list);
    }

    // ---- the world ----

    private readonly record struct WorldItem(Behaviour Renderer, int Layer, int Order, int Sequence);

    private void DrawWorld(DrawList list)
    {
        _world.Clear();
        var sequence = 0;
        _runtime.CollectShown(_shown);
        foreach (var o in _shown)
        {
            foreach (var c in o.Components)
            {
                // A renderer that is switched off matches no case and takes no sequence number.
                switch (c)
                {
                    case SpriteRenderer { IsActiveAndEnabled: true } s:
                        _world.Add(new WorldItem(s, SortingLayers.IndexOf(s.SortingLayer), s.SortingOrder, sequence++));
                        break;
                    case MeshRenderer { IsActiveAndEnabled: true } m:
                        _world.Add(new WorldItem(m, SortingLayers.IndexOf(m.SortingLayer), m.SortingOrder, sequence++));
                        break;
                    case TrailRenderer { IsActiveAndEnabled: true } t:
                        _world.Add(new WorldItem(t, SortingLayers.IndexOf(t.SortingLayer), t.SortingOrder, sequence++));
                        break;
                }
            }
        }

        // List.Sort does not keep equal items in order, so the unique sequence number settles
        // ties. Without it, things with equal layer and order could change places between frames.
        _world.Sort(static (a, b) =>
            a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : a.Sequence.CompareTo(b.Sequence));

        var batches = _batches;
        foreach (var item in _world)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer s:
                    DrawSprite(batches, s);
                    break;
                case MeshRenderer m:
                    DrawMesh(batches, m);
                    break;
                case TrailRenderer t:
                    DrawTrail(batches, t);
                    break;
            }
        }

        // The methods above fill the batches without touching the draw list, so this has to come
        // before the interface is drawn.
        batches.Flush(list);
        // Emptied now as well as at the start, so that these lists hold on to no objects between
        // frames.
        _world.Clear();
        _shown.Clear();
    }

    private void DrawSprite(WorldBatches list, SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        if (sprite is null || renderer.Color.A <= 0)
        {
            return;
        }

        // A flip mirrors the picture about the object's origin, as a negative scale would.
        var b = sprite.LocalBounds;
        var uv = sprite.Uv;
        // Bounds from -20 to 40 become -40 to 20. The texture rectangle starts at its right edge
        // with a negative width, so the picture is mirrored along with its place.
        if (renderer.FlipX)
        {
            b = b with { X = -b.XMax };
            uv = new RectF(uv.XMax, uv.Y, -uv.Width, uv.Height);
        }

        if (renderer.FlipY)
        {
            b = b with { Y = -b.YMax };
            uv = new RectF(uv.X, uv.YMax, uv.Width, -uv.Height);
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        InterfaceTree.DrawCorners(_runtime.Camera, renderer.Object, b, corners);
        // Tests the box around the four corners, so a turned sprite just off the screen may still
        // be sent, but a visible one is not lost.
        if (!InterfaceTree.Overlaps(InterfaceTree.Bounds(corners), s_screen))
        {
            return;
        }

        list.Quad(sprite.Texture, corners, uv, renderer.Color);
    }

    /// <summary>
    /// Turns the indexed triangles into a plain run of vertices, three to a triangle, moved by the
    /// object and the camera. The material's colour tints the vertex colours, or is used alone
    /// where there are none.
    /// </summary>
    private void DrawMesh(WorldBatches list, MeshRenderer renderer)
    {
        var mesh = renderer.Mesh;
        var tint = renderer.Material?.Color ?? Rgba.White;
        if (mesh is null || tint.A <= 0 || mesh.Triangles.Length < 3)
        {
            return;
        }

        var camera = _runtime.Camera;
        var m = renderer.Object.LocalToWorld;
        var vertices = mesh.Vertices;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var indices = mesh.Triangles;
        var drawn = _meshVertices;
        drawn.Clear();
        Span<DrawVertex> corner = stackalloc DrawVertex[3];
        // One or two indices left over at the end make no triangle and are ignored.
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var ok = true;
            for (var k = 0; k < 3; k++)
            {
                var i = indices[t + k];
                // As unsigned, a negative index becomes a huge number, so one comparison covers
                // both ends.
                if ((uint)i >= (uint)vertices.Length)
                {
                    // A damaged mesh loses the triangle, not the frame.
                    ok = false;
                    break;
                }

                // Texture coordinates and colours may be fewer than the vertices; the rest fall
                // back to zero and to the plain tint.
                var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
                var color = colors is not null && i < colors.Length ? colors[i].Multiply(tint) : tint;
                // Meshes keep v up like the world; the draw list wants v down.
                corner[k] = new DrawVertex(camera.WorldToDraw(Vector2.Transform(vertices[i], m)), new Vector2(uv.X, 1 - uv.Y), color);
            }

            if (ok)
            {
                drawn.Add(corner[0]);
                drawn.Add(corner[1]);
                drawn.Add(corner[2]);
            }
        }

        if (drawn.Count > 0)
        {
            // The span looks straight into the scratch list, which the next mesh clears and
            // refills.
            list.Triangles(renderer.Material?.Texture, CollectionsMarshal.AsSpan(drawn));
        }
    }

    /// <summary>
    /// Widens the trail's points into a strip: a left and a right edge point for each, then two
    /// triangles between neighbouring pairs. Width and colour run from the start values at age 0 to
    /// the end values at age 1.
    /// </summary>
    private void DrawTrail(WorldBatches list, TrailRenderer trail)
    {
        // One visible end is enough to draw, since the colours between are blended from both.
        if (trail.StartColor.A <= 0 && trail.EndColor.A <= 0)
        {
            return;
        }

        var ribbon = _ribbon;
        trail.Ribbon(_runtime.Time.GameTime, ribbon);
        if (ribbon.Count < 2)
        {
            return;
        }

        var camera = _runtime.Camera;
        var n = ribbon.Count;
        var left = Scratch(ref _trailLeft, n);
        var right = Scratch(ref _trailRight, n);
        var colors = Scratch(ref _trailColors, n);
        var along = Scratch(ref _trailAlong, n);
        var length = 0f;
        for (var i = 0; i < n; i++)
        {
            // Uses the neighbours on both sides so that the strip bends evenly at a point; at the
            // ends the point stands in for the missing neighbour.
            var previous = ribbon[Math.Max(i - 1, 0)].Position;
            var next = ribbon[Math.Min(i + 1, n - 1)].Position;
            var direction = previous - next;
            // Normalizing a zero vector would give NaN, so points that coincide get a fixed
            // direction.
            direction = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.UnitX;
            var normal = new Vector2(-direction.Y, direction.X);
            var (position, age) = ribbon[i];
            // Half the width goes to each side: from 4 to 0 at age 0.25 the width is 3, so 1.5
            // each way.
            var half = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age) / 2;
            left[i] = camera.WorldToDraw(position + normal * half);
            right[i] = camera.WorldToDraw(position - normal * half);
            colors[i] = Rgba.Lerp(trail.StartColor, trail.EndColor, age);
            if (i > 0)
            {
                length += Vector2.Distance(ribbon[i - 1].Position, position);
            }

            // The distance travelled up to this point; after the loop the length is the whole
            // trail's, which the texture coordinates below need.
            along[i] = length;
        }

        var vertices = Scratch(ref _trailVertices, (n - 1) * 6);
        for (var i = 0; i < n - 1; i++)
        {
            // The texture is stretched once along the trail by distance, not by point number, so
            // uneven spacing does not distort it. A trail of no length gets 0 and 1 instead of a
            // division by zero.
            var u0 = length > 0 ? along[i] / length : 0;
            var u1 = length > 0 ? along[i + 1] / length : 1;
            var l0 = new DrawVertex(left[i], new Vector2(u0, 0), colors[i]);
            var r0 = new DrawVertex(right[i], new Vector2(u0, 1), colors[i]);
            var l1 = new DrawVertex(left[i + 1], new Vector2(u1, 0), colors[i + 1]);
            var r1 = new DrawVertex(right[i + 1], new Vector2(u1, 1), colors[i + 1]);
            var v = i * 6;
            vertices[v] = l0;
            vertices[v + 1] = r0;
            vertices[v + 2] = r1;
            vertices[v + 3] = l0;
            vertices[v + 4] = r1;
            vertices[v + 5] = l1;
        }

        // The scratch array may be longer and hold an earlier trail's vertices, so just the filled
        // part is passed.
        list.Triangles(trail.Texture, vertices.AsSpan(0, (n - 1) * 6));
    }

    /// <summary>
    /// Returns a buffer of at least the length asked for, with old contents left in it. Growing at
    /// least doubles it, so a slowly lengthening trail does not allocate each frame.
    /// </summary>
    private static T[] Scratch<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new T[Math.Max(length, buffer.Length * 2)];
        }

        return buffer;
    }

    // ---- the interface ----

    private void DrawInterface(DrawList list)
    {
        var canvases = _canvases;
        InterfaceTree.RootCanvases(_runtime, canvases, _canvasOrder);
        InterfaceTree.PlaceOverCamera(_runtime, canvases);
        // Comes after the canvases are placed and before drawing, which reads the rectangles as
        // they then stand.
        LayoutGroup.ArrangeAll(canvases);
        _clips.Clear();
        _clips.Push(s_screen);
        foreach (var canvas in canvases)
        {
            DrawElement(list, canvas.Object, 1f);
        }
    }

    /// <summary>
    /// Draws an object and then its children, so children lie over their parent. Leaving at an
    /// inactive or fully transparent object skips everything below it.
    /// </summary>
    private void DrawElement(DrawList list, SceneObject o, float alpha)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        foreach (var c in o.Components)
        {
            if (c is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                // Groups multiply down the tree: 0.5 inside 0.5 gives 0.25. The parameter is this
                // call's own copy, so siblings are not affected. This loop runs ahead of the
                // drawing one so that a group counts wherever it stands among the components.
                alpha *= Math.Clamp(group.Alpha, 0, 1);
            }
        }

        // Factors are at most 1, so nothing further down could become visible again.
        if (alpha <= 0)
        {
            return;
        }

        var clipped = false;
        // Pushed before the object's own graphics, so the mask cuts those as well as the children.
        if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && o.Rect is { } maskRect)
        {
            var clip = InterfaceTree.DrawBounds(_runtime.Camera, maskRect);
            list.PushClip(clip);
            // A nested mask can shrink the visible area but not widen it past the outer one.
            _clips.Push(clip.Intersect(_clips.Peek()));
            clipped = true;
        }

        foreach (var c in o.Components)
        {
            if (c is Graphic { IsActiveAndEnabled: true } graphic && o.Rect is { } rect)
            {
                switch (graphic)
                {
                    case Image image:
                        DrawImage(list, image, rect, alpha);
                        break;
                    case RawImage raw:
                        DrawRawImage(list, raw, rect, alpha);
                        break;
                    case Text text:
                        DrawText(list, text, rect, alpha);
                        break;
                }
            }
        }

        foreach (var child in o.Children)
        {
            DrawElement(list, child, alpha);
        }

        // Undoes just what this call pushed, on both stacks; an unmatched push or pop would put
        // the wrong clip on the elements that follow.
        if (clipped)
        {
            list.PopClip();
            _clips.Pop();
        }
    }

    private void DrawImage(DrawList list, Image image, RectTransform rect, float alpha)
    {
        var tint = image.Color.WithAlpha(image.Color.A * alpha);
        var fill = Math.Clamp(image.FillAmount, 0, 1);
        if (tint.A <= 0 || fill <= 0)
        {
            return;
        }

        var local = rect.LocalRect;
        var sprite = image.Sprite;
        var uv = sprite?.Uv ?? new RectF(0, 0, 1, 1);
        if (sprite is not null && image.PreserveAspect && sprite.Rect is { Width: > 0, Height: > 0 } pixels && local is { Width: > 0, Height: > 0 })
        {
            // The picture fits inside the rectangle; the spare room is shared out by the pivot.
            var aspect = pixels.Width / pixels.Height;
            // A 200 × 100 rectangle with a square picture is too wide: the picture becomes 100 ×
            // 100, and a pivot of 0.5 moves it right by half of the spare 100.
            if (local.Width / local.Height > aspect)
            {
                var width = local.Height * aspect;
                local = local with { X = local.X + (local.Width - width) * rect.Pivot.X, Width = width };
            }
            else
            {
                var height = local.Width / aspect;
                local = local with { Y = local.Y + (local.Height - height) * rect.Pivot.Y, Height = height };
            }
        }

        // Cuts the rectangle and the texture by the same share, so the picture is uncovered from
        // its left side, not squeezed. It follows the fitting above so that the share is of the
        // picture, not of the spare room.
        if (fill < 1)
        {
            local = local with { Width = local.Width * fill };
            uv = uv with { Width = uv.Width * fill };
        }

        Quad(list, sprite?.Texture, image.Object, local, uv, tint);
    }

    private void DrawRawImage(DrawList list, RawImage raw, RectTransform rect, float alpha)
    {
        var tint = raw.Color.WithAlpha(raw.Color.A * alpha);
        if (tint.A > 0)
        {
            Quad(list, raw.Texture, raw.Object, rect.LocalRect, raw.UvRect, tint);
        }
    }

    private void Quad(DrawList list, Texture? texture, SceneObject o, RectF local, RectF uv, Rgba tint)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        InterfaceTree.DrawCorners(_runtime.Camera, o, local, corners);
        // Culls against the innermost clip, so rows scrolled out of a mask cost no draw call.
        if (InterfaceTree.Overlaps(InterfaceTree.Bounds(corners), _clips.Peek()))
        {
            list.Quad(texture, corners[0], corners[1], corners[2], corners[3], uv, tint);
        }
    }

    private void DrawText(DrawList list, Text text, RectTransform rect, float alpha)
    {
        var color = text.Color.WithAlpha(text.Color.A * alpha);
        if (color.A <= 0 || string.IsNullOrEmpty(text.Value))
        {
            return;
        }

        var bounds = InterfaceTree.DrawBounds(_runtime.Camera, rect);
        if (!InterfaceTree.Overlaps(bounds, _clips.Peek()))
        {
            return;
        }

        // The size is in the object's units and has to be scaled to match bounds that are already
        // in draw coordinates.
        var fontSize = text.FontSize * InterfaceTree.ScreenScale(text.Object);
        if (fontSize <= 0)
        {
            return;
        }

        if (text.Shadow)
        {
            // The shadow is 6% of the font size away, but at least 1: size 50 gives 3, and size 10
            // gives 1 rather than 0.6. It is sent before the text so that it lies underneath, and
            // its opacity follows the text's, so both fade together.
            var offset = MathF.Max(1, fontSize * 0.06f);
            var shadow = bounds with { X = bounds.X + offset, Y = bounds.Y + offset };
            list.Text(text.Value, shadow, fontSize, new Rgba(0, 0, 0, 0.5f * color.A), text.Align, text.Wrap);
        }

        list.Text(text.Value, bounds, fontSize, color, text.Align, text.Wrap);
    }
}
