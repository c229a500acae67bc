using System.Numerics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Tests.Slicing;

/// <summary>
/// Paints a frame's draw list the simple way (each pixel centre takes the nearest texel of the last
/// triangle covering it), so a test can compare what two frames show without a window.
/// </summary>
internal static class DrawnPixels
{
    /// <summary>The colour of every pixel centre of the reference screen inside <paramref name="area"/>; 0 where nothing is drawn.</summary>
    public static uint[] Paint(DrawList list, RectF area)
    {
        var width = (int)area.Width;
        var height = (int)area.Height;
        var image = new uint[width * height];
        foreach (var command in list.Commands)
        {
            if (command.Kind != DrawKind.Triangles || command.Texture?.Pixels is not { } texels)
            {
                continue;
            }

            for (var t = command.FirstVertex; t + 2 < command.FirstVertex + command.VertexCount; t += 3)
            {
                Triangle(image, area, width, height, command.Texture, texels, list.Vertices[t], list.Vertices[t + 1], list.Vertices[t + 2]);
            }
        }

        return image;
    }

    private static void Triangle(uint[] image, RectF area, int width, int height, Texture texture, byte[] texels, DrawVertex a, DrawVertex b, DrawVertex c)
    {
        var area2 = Cross(b.Position - a.Position, c.Position - a.Position);
        if (MathF.Abs(area2) < 1e-6f)
        {
            return;
        }

        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X)) - area.X));
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X)) - area.X));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y)) - area.Y));
        var maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y)) - area.Y));
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(area.X + x + 0.5f, area.Y + y + 0.5f);
                var wa = Cross(b.Position - p, c.Position - p) / area2;
                var wb = Cross(c.Position - p, a.Position - p) / area2;
                var wc = 1 - wa - wb;
                if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f)
                {
                    continue;
                }

                var uv = a.Uv * wa + b.Uv * wb + c.Uv * wc;
                var tx = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
                var ty = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
                var i = (ty * texture.Width + tx) * 4;
                image[y * width + x] = 0xFF000000u | (uint)texels[i] << 16 | (uint)texels[i + 1] << 8 | texels[i + 2];
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>How many pixels differ between two paintings.</summary>
    public static int Differences(uint[] a, uint[] b) => a.Zip(b).Count(p => p.First != p.Second);

    /// <summary>How many pixels show something.</summary>
    public static int Covered(uint[] a) => a.Count(p => p != 0);
}
