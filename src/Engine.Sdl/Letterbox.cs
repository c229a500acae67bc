using System.Numerics;
using Brambleton.Engine.Platform;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// How the 1920 × 1080 reference screen sits in a window: scaled uniformly to fit and centred. The
/// remaining sides show what the scene draws past the reference screen, or black where it draws nothing.
/// Offsets are whole pixels so the picture's edges and clips stay sharp.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox For(int windowWidth, int windowHeight)
    {
        var w = Math.Max(windowWidth, 1);
        var h = Math.Max(windowHeight, 1);
        var scale = MathF.Min(w / DrawList.ReferenceWidth, h / DrawList.ReferenceHeight);
        var offsetX = MathF.Floor((w - DrawList.ReferenceWidth * scale) / 2);
        var offsetY = MathF.Floor((h - DrawList.ReferenceHeight * scale) / 2);
        return new Letterbox(w, h, scale, offsetX, offsetY);
    }

    /// <summary>The picture's rectangle in window pixels (origin top-left).</summary>
    public RectF Picture => new(OffsetX, OffsetY, DrawList.ReferenceWidth * Scale, DrawList.ReferenceHeight * Scale);

    /// <summary>True when the reference screen covers the whole window: no bars beside or above it.</summary>
    public bool FillsWindow =>
        OffsetX <= 0 && OffsetY <= 0 &&
        DrawList.ReferenceWidth * Scale >= WindowWidth - 0.5f && DrawList.ReferenceHeight * Scale >= WindowHeight - 0.5f;

    /// <summary>
    /// The whole window in reference pixels (origin top-left, y down): the reference screen and, beside
    /// it or above and below it, what a window of another shape shows of the scene.
    /// </summary>
    public RectF View => new(-OffsetX / Scale, -OffsetY / Scale, WindowWidth / Scale, WindowHeight / Scale);

    /// <summary>A window point (pixels, y down) on the reference screen with y down.</summary>
    public Vector2 WindowToReference(Vector2 window) =>
        new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ReferenceToWindow(Vector2 reference) =>
        new(OffsetX + reference.X * Scale, OffsetY + reference.Y * Scale);

    /// <summary>
    /// The pointer as the engine wants it: reference pixels, origin bottom-left, y up; inside only over
    /// the picture and while the cursor is on the window.
    /// </summary>
    public PointerSample Pointer(Vector2 window, bool pressed, bool onWindow)
    {
        var down = WindowToReference(window);
        var inWindow = window.X >= 0 && window.Y >= 0 && window.X < WindowWidth && window.Y < WindowHeight;
        var inPicture = down.X >= 0 && down.Y >= 0 && down.X < DrawList.ReferenceWidth && down.Y < DrawList.ReferenceHeight;
        return new PointerSample(new Vector2(down.X, DrawList.ReferenceHeight - down.Y), pressed, onWindow && inWindow && inPicture);
    }

    /// <summary>
    /// A reference rectangle as a whole-pixel window rectangle, cut to the window. Edges are rounded, not
    /// floored, so clips that share an edge in reference pixels share it in the window too.
    /// </summary>
    public (int X, int Y, int Width, int Height) ScissorFor(RectF reference)
    {
        var px0 = 0;
        var py0 = 0;
        var px1 = WindowWidth;
        var py1 = WindowHeight;

        var x0 = Math.Clamp(Pixel(OffsetX + reference.X * Scale), px0, px1);
        var y0 = Math.Clamp(Pixel(OffsetY + reference.Y * Scale), py0, py1);
        var x1 = Math.Clamp(Pixel(OffsetX + reference.XMax * Scale), px0, px1);
        var y1 = Math.Clamp(Pixel(OffsetY + reference.YMax * Scale), py0, py1);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // Halves always up (not to even), so an edge lands on the same pixel whichever clip it bounds.
    private static int Pixel(float v) => (int)MathF.Floor(v + 0.5f);
}
