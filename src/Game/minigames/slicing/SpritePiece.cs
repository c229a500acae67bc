using System.Numerics;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Minigames.Slicing;

/// <summary>
/// A piece cut from a sprite (or from another piece): it draws its part of the source picture as a
/// textured mesh, so the pieces of one object together look like the object did. The piece keeps what
/// it needs to be cut again: where the source picture sits in its texture, the source's bounds, what it
/// was cut from and how many cuts ago.
/// </summary>
public sealed class SpritePiece : Component
{
    // One material per source texture, shared by every piece of that texture.
    private static readonly List<Material> s_MaterialList = new();

    private Vector2 m_MinCoords;
    private Vector2 m_MaxCoords;
    private RectF m_SpriteBounds;
    private long m_ParentInstanceID;
    private int m_CutsSinceParentObject;
    private bool m_Rotated;
    private bool m_VFlipped;
    private bool m_HFlipped;
    private MeshRenderer? m_Renderer;

    /// <summary>The lower-left corner of the source picture in its texture (0 to 1, v up).</summary>
    public Vector2 MinCoords => m_MinCoords;

    /// <summary>The upper-right corner of the source picture in its texture (0 to 1, v up).</summary>
    public Vector2 MaxCoords => m_MaxCoords;

    /// <summary>The source sprite's bounds in its object's frame (world units).</summary>
    public RectF SpriteBounds => m_SpriteBounds;

    /// <summary>The identity of what the piece was cut from: the sprite's object, or the parent piece's.</summary>
    public long ParentInstanceID => m_ParentInstanceID;

    /// <summary>Cuts between this piece and the sprite it came from; 0 for a piece cut from a sprite.</summary>
    public int CutsSinceParentObject => m_CutsSinceParentObject;

    public bool Rotated => m_Rotated;

    public bool HFlipped => m_HFlipped;

    public bool VFlipped => m_VFlipped;

    /// <summary>The renderer that draws the piece; it comes with the piece.</summary>
    public MeshRenderer Renderer => m_Renderer ??= Object.GetComponent<MeshRenderer>() ?? Object.AddComponent(new MeshRenderer());

    /// <summary>The piece's mesh, once built.</summary>
    public Mesh? Mesh => Renderer.Mesh;

    /// <summary>The cached materials, one per source texture.</summary>
    internal static IReadOnlyList<Material> Materials => s_MaterialList;

    /// <summary>Empties the material cache.</summary>
    public static void ClearMaterials() => s_MaterialList.Clear();

    /// <summary>Builds the mesh from a sprite: the piece shows the part of the sprite's picture under its outline.</summary>
    public void InitFromSprite(SpriteRenderer source, IReadOnlyList<Vector2> polygon)
    {
        var sprite = source.Sprite ?? throw new ArgumentException("the source shows no picture", nameof(source));
        var texture = sprite.Texture;
        var material = MaterialFor(texture);
        if (material is null)
        {
            material = new Material(Material.SpriteShader, texture) { Name = source.Object.Name + "_sliced" };
            s_MaterialList.Add(material);
        }

        // The sprite's rectangle is in texture pixels from the top-left; mesh coordinates have v up.
        var rect = sprite.Rect;
        var min = new Vector2(rect.X / texture.Width, 1 - rect.YMax / texture.Height);
        var max = new Vector2(rect.XMax / texture.Width, 1 - rect.Y / texture.Height);

        // A mirrored sprite is drawn mirrored about its object, so its pieces are mapped the same way.
        InitSprite(source.Object, polygon, min, max, sprite.LocalBounds, material, false, source.FlipX, source.FlipY,
            source.SortingLayer, source.SortingOrder, source.Color);
        m_ParentInstanceID = source.Object.Id;
        m_CutsSinceParentObject = 0;
    }

    // A loop rather than a predicate: a shatter asks once a piece.
    private static Material? MaterialFor(Texture texture)
    {
        foreach (var m in s_MaterialList)
        {
            if (ReferenceEquals(m.Texture, texture))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>Builds the mesh from the piece it was cut from, with that piece's picture and mapping.</summary>
    public void InitFromPiece(SpritePiece source, IReadOnlyList<Vector2> polygon)
    {
        var renderer = source.Renderer;
        var color = renderer.Mesh?.Colors is { Length: > 0 } colors ? colors[0] : Rgba.White;
        var material = renderer.Material ?? new Material(Material.SpriteShader);
        InitSprite(source.Object, polygon, source.m_MinCoords, source.m_MaxCoords, source.m_SpriteBounds, material,
            source.m_Rotated, source.m_HFlipped, source.m_VFlipped, renderer.SortingLayer, renderer.SortingOrder, color);
        m_ParentInstanceID = source.Object.Id;
        m_CutsSinceParentObject = source.m_CutsSinceParentObject + 1;
    }

    private void InitSprite(SceneObject source, IReadOnlyList<Vector2> polygon, Vector2 min, Vector2 max, RectF bounds,
        Material material, bool rotated, bool hFlipped, bool vFlipped, string sortingLayer, int sortingOrder, Rgba color)
    {
        m_MinCoords = min;
        m_MaxCoords = max;
        m_SpriteBounds = bounds;
        m_Rotated = rotated;
        m_HFlipped = hFlipped;
        m_VFlipped = vFlipped;
        Object.Layer = source.Layer;

        var n = polygon.Count;
        var vertices = new Vector2[n];
        var uvs = new Vector2[n];
        var colors = new Rgba[n];
        var width = bounds.Width != 0 ? bounds.Width : 1;
        var height = bounds.Height != 0 ? bounds.Height : 1;
        for (var i = 0; i < n; i++)
        {
            var p = polygon[i];
            vertices[i] = p;
            colors[i] = color;

            // Where the point falls on the source picture, 0 to 1 across its bounds.
            var u = (p.X - bounds.X) / width;
            var v = (p.Y - bounds.Y) / height;
            if (hFlipped)
            {
                u = 1 - u;
            }

            if (vFlipped)
            {
                v = 1 - v;
            }

            uvs[i] = rotated
                ? new Vector2(min.X + (max.X - min.X) * v, min.Y + (max.Y - min.Y) * u)
                : new Vector2(min.X + (max.X - min.X) * u, min.Y + (max.Y - min.Y) * v);
        }

        // A fan from the first point; the outlines are convex or triangles.
        var triangles = new int[Math.Max(n - 2, 0) * 3];
        for (var i = 2; i < n; i++)
        {
            var t = (i - 2) * 3;
            triangles[t] = 0;
            triangles[t + 1] = i;
            triangles[t + 2] = i - 1;
        }

        var renderer = Renderer;
        renderer.Mesh = new Mesh { Vertices = vertices, Uvs = uvs, Colors = colors, Triangles = triangles };
        renderer.Material = material;
        renderer.SortingLayer = sortingLayer;
        renderer.SortingOrder = sortingOrder;
    }
}
