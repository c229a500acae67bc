using System.Numerics;
using System.Runtime.InteropServices;

namespace Brambleton.Engine.Rendering;

/// <summary>
/// The world's drawing of one frame, gathered in painter's order and handed to the draw list with the
/// things that share a picture drawn together, so the backend draws each picture's run in one call (a
/// shattered fruit's pieces of six pictures mixed on screen would otherwise cost a call every few
/// triangles). A thing moves forward to join the last batch of its picture only when nothing drawn
/// after that batch overlaps it on screen, so the frame looks exactly as the painter's order draws it.
/// Overlaps are judged by a grid of cells over the drawn area, each remembering the latest batch that
/// drew in it: two things in one cell count as overlapping, which can only cost a batch, never change
/// the picture. Everything is kept between frames: a frame allocates nothing once the buffers have grown.
/// </summary>
internal sealed class WorldBatches
{
    // Cells of the overlap grid, in reference pixels, over everything a window may show.
    private const float CellSize = 24;
    private static readonly RectF s_area = DrawList.Reach;
    private static readonly int s_columns = (int)MathF.Ceiling(s_area.Width / CellSize);
    private static readonly int s_rows = (int)MathF.Ceiling(s_area.Height / CellSize);

    private readonly List<DrawVertex> _vertices = new();
    private readonly List<Item> _items = new();
    private readonly List<Batch> _batches = new();
    private readonly Dictionary<Texture, int> _lastBatchOf = new();

    // The latest batch that drew in each cell, plus one (0: none yet).
    private readonly int[] _cells = new int[s_columns * s_rows];

    private struct Item
    {
        public int FirstVertex;
        public int VertexCount;

        // The next thing in the same batch, or -1.
        public int Next;
    }

    private struct Batch
    {
        public Texture Texture;
        public int First;
        public int Last;
    }

    /// <summary>Batches gathered so far this frame (for tests).</summary>
    internal int BatchCount => _batches.Count;

    public void Clear()
    {
        _vertices.Clear();
        _items.Clear();
        _batches.Clear();
        _lastBatchOf.Clear();
        Array.Clear(_cells);
    }

    /// <summary>A textured quad given by its corners, clockwise from top-left on screen (as <see cref="DrawList.Quad(Texture?, Vector2, Vector2, Vector2, Vector2, RectF, Rgba)"/>).</summary>
    public void Quad(Texture? texture, ReadOnlySpan<Vector2> corners, RectF uv, Rgba tint)
    {
        Span<DrawVertex> six = stackalloc DrawVertex[6];
        DrawList.QuadVertices(six, corners[0], corners[1], corners[2], corners[3], uv, tint);
        Triangles(texture, six);
    }

    /// <summary>Triangles, three vertices each, in draw-list coordinates; left out when wholly past what a window shows.</summary>
    public void Triangles(Texture? texture, ReadOnlySpan<DrawVertex> vertices)
    {
        var count = vertices.Length - vertices.Length % 3;
        if (count == 0)
        {
            return;
        }

        var min = vertices[0].Position;
        var max = min;
        for (var i = 1; i < count; i++)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
        }

        // Wholly past what any window shows: nothing to send.
        if (max.X < s_area.X || max.Y < s_area.Y || min.X > s_area.XMax || min.Y > s_area.YMax)
        {
            return;
        }

        var index = _items.Count;
        _items.Add(new Item { FirstVertex = _vertices.Count, VertexCount = count, Next = -1 });
        _vertices.AddRange(vertices[..count]);
        Place(texture ?? Texture.White, index, min, max);
    }

    /// <summary>Hands everything to the list, a batch at a time, and forgets it.</summary>
    public void Flush(DrawList list)
    {
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        var items = CollectionsMarshal.AsSpan(_items);
        foreach (var batch in CollectionsMarshal.AsSpan(_batches))
        {
            for (var i = batch.First; i >= 0; i = items[i].Next)
            {
                list.Triangles(batch.Texture, vertices.Slice(items[i].FirstVertex, items[i].VertexCount));
            }
        }

        Clear();
    }

    /// <summary>
    /// Joins the last batch of the same picture when no later batch drew where this thing goes, or opens
    /// a batch of its own at the end; then marks its cells with the batch it went into.
    /// </summary>
    private void Place(Texture texture, int index, Vector2 min, Vector2 max)
    {
        // Cells touched, edges included: a pixel on a shared edge may be painted by both.
        var x0 = Column(min.X);
        var x1 = Column(max.X);
        var y0 = Row(min.Y);
        var y1 = Row(max.Y);
        var latest = 0;
        for (var y = y0; y <= y1; y++)
        {
            var row = y * s_columns;
            for (var x = x0; x <= x1; x++)
            {
                latest = Math.Max(latest, _cells[row + x]);
            }
        }

        int into;
        if (_lastBatchOf.TryGetValue(texture, out var last) && last + 1 >= latest)
        {
            into = last;
            var batches = CollectionsMarshal.AsSpan(_batches);
            CollectionsMarshal.AsSpan(_items)[batches[last].Last].Next = index;
            batches[last].Last = index;
        }
        else
        {
            into = _batches.Count;
            _batches.Add(new Batch { Texture = texture, First = index, Last = index });
            _lastBatchOf[texture] = into;
        }

        var mark = into + 1;
        for (var y = y0; y <= y1; y++)
        {
            var row = y * s_columns;
            for (var x = x0; x <= x1; x++)
            {
                if (_cells[row + x] < mark)
                {
                    _cells[row + x] = mark;
                }
            }
        }
    }

    private static int Column(float x) => Math.Clamp((int)MathF.Floor((x - s_area.X) / CellSize), 0, s_columns - 1);

    private static int Row(float y) => Math.Clamp((int)MathF.Floor((y - s_area.Y) / CellSize), 0, s_rows - 1);
}
