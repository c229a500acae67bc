using System.Numerics;

namespace Brambleton.Engine.Rendering;

public enum DrawKind
{
    /// <summary>Textured triangles: <see cref="DrawCommand.VertexCount"/> vertices, three a triangle.</summary>
    Triangles,
    Text,
    PushClip,
    PopClip,
}

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>A vertex in reference-screen pixels (origin top-left, y down), texture coordinates v down.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv, Rgba Color);

public readonly record struct DrawCommand(
    DrawKind Kind,
    Texture? Texture,
    int FirstVertex,
    int VertexCount,
    RectF Rect,
    string? Text,
    float FontSize,
    Rgba Color,
    TextAlign Align,
    bool Wrap);

/// <summary>
/// One frame's drawing, in painter's order, on the 1920 × 1080 reference screen (origin top-left, y
/// down); what lies past its edges, within <see cref="Reach"/>, is kept for windows of other shapes.
/// The engine fills it; a backend fits the reference screen into its window and draws the rest around
/// it; the headless host keeps it for tests to read. Colours are straight alpha; the backend premultiplies.
/// </summary>
public sealed class DrawList
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>
    /// As far past the reference screen as a window of another shape can show: a whole screen more on
    /// every side. Every control lives on the reference screen; backdrops reach out here so a wider or
    /// taller window shows more of the scene instead of bars.
    /// </summary>
    public static readonly RectF Reach = new(-ReferenceWidth, -ReferenceHeight, 3 * ReferenceWidth, 3 * ReferenceHeight);

    private readonly List<DrawCommand> _commands = new();
    private readonly List<DrawVertex> _vertices = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public IReadOnlyList<DrawVertex> Vertices => _vertices;

    /// <summary>A background colour filling the screen before anything else.</summary>
    public Rgba Background { get; set; } = Rgba.Black;

    /// <summary>The scene this frame shows, so a backend can learn which pictures each scene uses.</summary>
    public string Scene { get; set; } = "";

    public void Clear()
    {
        _commands.Clear();
        _vertices.Clear();
    }

    /// <summary>A textured quad given by its corners, clockwise from top-left on screen.</summary>
    public void Quad(Texture? texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF uv, Rgba tint)
    {
        Span<DrawVertex> six = stackalloc DrawVertex[6];
        QuadVertices(six, topLeft, topRight, bottomRight, bottomLeft, uv, tint);
        Triangles(texture, six);
    }

    /// <summary>The six vertices of a quad's two triangles, in the order <see cref="Quad(Texture?, Vector2, Vector2, Vector2, Vector2, RectF, Rgba)"/> lists them.</summary>
    public static void QuadVertices(Span<DrawVertex> six, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF uv, Rgba tint)
    {
        var uvTl = new Vector2(uv.X, uv.Y);
        var uvTr = new Vector2(uv.XMax, uv.Y);
        var uvBr = new Vector2(uv.XMax, uv.YMax);
        var uvBl = new Vector2(uv.X, uv.YMax);
        six[0] = new DrawVertex(topLeft, uvTl, tint);
        six[1] = new DrawVertex(bottomLeft, uvBl, tint);
        six[2] = new DrawVertex(bottomRight, uvBr, tint);
        six[3] = new DrawVertex(topLeft, uvTl, tint);
        six[4] = new DrawVertex(bottomRight, uvBr, tint);
        six[5] = new DrawVertex(topRight, uvTr, tint);
    }

    /// <summary>An axis-aligned quad.</summary>
    public void Quad(Texture? texture, RectF screenRect, RectF uv, Rgba tint) =>
        Quad(texture,
            new Vector2(screenRect.X, screenRect.Y),
            new Vector2(screenRect.XMax, screenRect.Y),
            new Vector2(screenRect.XMax, screenRect.YMax),
            new Vector2(screenRect.X, screenRect.YMax),
            uv, tint);

    public void FilledRect(RectF screenRect, Rgba color) => Quad(null, screenRect, new RectF(0, 0, 1, 1), color);

    /// <summary>Triangles, three vertices each.</summary>
    public void Triangles(Texture? texture, ReadOnlySpan<DrawVertex> vertices)
    {
        if (vertices.Length % 3 != 0)
        {
            throw new ArgumentException("triangles need three vertices each", nameof(vertices));
        }

        var first = _vertices.Count;
        _vertices.AddRange(vertices);
        AppendTriangles(texture ?? Texture.White, first, vertices.Length);
    }

    public void Text(string text, RectF screenRect, float fontSize, Rgba color, TextAlign align, bool wrap) =>
        _commands.Add(new DrawCommand(DrawKind.Text, null, 0, 0, screenRect, text, fontSize, color, align, wrap));

    /// <summary>Clips what follows to a rectangle (intersected with the enclosing clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(RectF screenRect) =>
        _commands.Add(new DrawCommand(DrawKind.PushClip, null, 0, 0, screenRect, null, 0, default, default, false));

    public void PopClip() =>
        _commands.Add(new DrawCommand(DrawKind.PopClip, null, 0, 0, default, null, 0, default, default, false));

    private void AppendTriangles(Texture texture, int first, int count)
    {
        // Consecutive triangles of one texture become one command, so the backend batches them.
        if (_commands.Count > 0)
        {
            var last = _commands[^1];
            if (last.Kind == DrawKind.Triangles && ReferenceEquals(last.Texture, texture) && last.FirstVertex + last.VertexCount == first)
            {
                _commands[^1] = last with { VertexCount = last.VertexCount + count };
                return;
            }
        }

        _commands.Add(new DrawCommand(DrawKind.Triangles, texture, first, count, default, null, 0, default, default, false));
    }
}
