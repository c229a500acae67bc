using System.Numerics;

namespace Brambleton.Engine.Rendering;

/// <summary>
/// Triangles in an object's frame (world units): vertices, texture coordinates (0 to 1, v up as in
/// the world), optional per-vertex colours and three indices a triangle.
/// </summary>
public sealed class Mesh
{
    public Vector2[] Vertices { get; set; } = Array.Empty<Vector2>();

    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    public Rgba[]? Colors { get; set; }

    public int[] Triangles { get; set; } = Array.Empty<int>();

    public RectF Bounds
    {
        get
        {
            if (Vertices.Length == 0)
            {
                return default;
            }

            var min = Vertices[0];
            var max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }

            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}

/// <summary>How a mesh is coloured: a shader's name (kept for the look it asks for) and a texture.</summary>
public sealed class Material
{
    public Material(string shaderName, Texture? texture = null)
    {
        ShaderName = shaderName;
        Texture = texture;
    }

    /// <summary>The shader sprites are drawn with: the texture times the vertex colour, blended by alpha.</summary>
    public const string SpriteShader = "Sprites/Default";

    /// <summary>A name for logs and look-ups; empty until given one.</summary>
    public string Name { get; set; } = "";

    public string ShaderName { get; }

    public Texture? Texture { get; set; }

    public Rgba Color { get; set; } = Rgba.White;
}
