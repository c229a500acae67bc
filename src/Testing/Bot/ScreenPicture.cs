using System.Globalization;
using System.Numerics;
using System.Text;
using Brambleton.Engine.Rendering;

namespace Brambleton.Testing.Bot;

/// <summary>
/// What the screen looked like when the bot gave up. Where the backend can draw, the frame as drawn;
/// the headless backend cannot, so its last draw list is written out instead, both as text (every
/// picture and label with its place) and as a flat-colour sketch in which each picture is a patch of a
/// colour of its own, enough to see what covered what.
/// </summary>
public static class ScreenPicture
{
    private const int Shrink = 4;

    /// <summary>Writes the picture; the returned line says where it went, or why there is none.</summary>
    public static string Save(GameHost host, string? folder, string scene)
    {
        try
        {
            folder ??= Path.GetTempPath();
            Directory.CreateDirectory(folder);
            var stem = Path.Combine(folder, $"brambleton-bot-{scene}-{DateTime.UtcNow:yyyyMMdd-HHmmss}");
            if (host.Backend.CanDraw && host.Screenshot() is { } shot)
            {
                File.WriteAllBytes(stem + ".png", PngEncoder.Encode(shot));
                return $"screenshot: {stem}.png";
            }

            var list = host.Runtime.DrawList;
            File.WriteAllText(stem + "-draw-list.txt", Describe(list));
            File.WriteAllBytes(stem + "-sketch.png", PngEncoder.Encode(Sketch(list)));
            return $"the headless backend has no display to draw on; its draw list: {stem}-draw-list.txt, sketched in {stem}-sketch.png";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no picture of the screen could be written: {e.Message}";
        }
    }

    /// <summary>One line a drawing command: what it draws and where, in reference pixels from the top-left.</summary>
    public static string Describe(DrawList list)
    {
        var text = new StringBuilder();
        foreach (var c in list.Commands)
        {
            var what = c.Kind switch
            {
                DrawKind.Triangles => c.Texture?.Name ?? "(flat colour)",
                DrawKind.Text => $"\"{c.Text}\"",
                _ => "",
            };
            var bounds = c.Kind == DrawKind.Triangles ? Bounds(list, c) : c.Rect;
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{c.Kind,-9} {what,-40} at {bounds.X:0},{bounds.Y:0} size {bounds.Width:0}x{bounds.Height:0} colour {c.Color.R:0.##},{c.Color.G:0.##},{c.Color.B:0.##},{c.Color.A:0.##}"));
        }

        return text.ToString();
    }

    /// <summary>The draw list at a quarter size, each picture's triangles filled with a colour made from its name.</summary>
    public static RgbImage Sketch(DrawList list)
    {
        var (w, h) = ((int)DrawList.ReferenceWidth / Shrink, (int)DrawList.ReferenceHeight / Shrink);
        var pixels = new float[w * h * 3];
        for (var i = 0; i < w * h; i++)
        {
            pixels[i * 3] = list.Background.R;
            pixels[i * 3 + 1] = list.Background.G;
            pixels[i * 3 + 2] = list.Background.B;
        }

        var vertices = list.Vertices;
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Text)
            {
                var r = c.Rect;
                Fill(pixels, w, h, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax), new Rgba(0.1f, 0.1f, 0.1f, 0.5f * c.Color.A));
                Fill(pixels, w, h, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax), new Vector2(r.X, r.YMax), new Rgba(0.1f, 0.1f, 0.1f, 0.5f * c.Color.A));
                continue;
            }

            if (c.Kind != DrawKind.Triangles)
            {
                continue;
            }

            var tint = c.Texture is null ? Rgba.White : ColourOf(c.Texture.Name);
            for (var v = c.FirstVertex; v + 2 < c.FirstVertex + c.VertexCount; v += 3)
            {
                var colour = vertices[v].Color.Multiply(tint);
                Fill(pixels, w, h, vertices[v].Position, vertices[v + 1].Position, vertices[v + 2].Position, colour);
            }
        }

        var bytes = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp(pixels[i] * 255f, 0, 255);
        }

        return new RgbImage(w, h, bytes);
    }

    private static RectF Bounds(DrawList list, DrawCommand c)
    {
        if (c.VertexCount == 0)
        {
            return default;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var v = c.FirstVertex; v < c.FirstVertex + c.VertexCount; v++)
        {
            min = Vector2.Min(min, list.Vertices[v].Position);
            max = Vector2.Max(max, list.Vertices[v].Position);
        }

        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A light colour of its own for each picture name, the same on every run.</summary>
    private static Rgba ColourOf(string name)
    {
        var hash = 17u;
        foreach (var ch in name)
        {
            hash = hash * 31 + ch;
        }

        return new Rgba(0.35f + (hash & 0xFF) / 400f, 0.35f + ((hash >> 8) & 0xFF) / 400f, 0.35f + ((hash >> 16) & 0xFF) / 400f, 1);
    }

    /// <summary>Blends one triangle (reference pixels) into the shrunken picture.</summary>
    private static void Fill(float[] pixels, int w, int h, Vector2 a, Vector2 b, Vector2 c, Rgba colour)
    {
        if (colour.A <= 0.01f)
        {
            return;
        }

        (a, b, c) = (a / Shrink, b / Shrink, c / Shrink);
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        var x0 = Math.Max((int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))), 0);
        var x1 = Math.Min((int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))), w - 1);
        var y0 = Math.Max((int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), 0);
        var y1 = Math.Min((int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))), h - 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var (u, v, t) = (Cross(b - a, p - a) / area, Cross(c - b, p - b) / area, Cross(a - c, p - c) / area);
                if (u < 0 || v < 0 || t < 0)
                {
                    continue;
                }

                var i = (y * w + x) * 3;
                pixels[i] += (colour.R - pixels[i]) * colour.A;
                pixels[i + 1] += (colour.G - pixels[i + 1]) * colour.A;
                pixels[i + 2] += (colour.B - pixels[i + 2]) * colour.A;
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
