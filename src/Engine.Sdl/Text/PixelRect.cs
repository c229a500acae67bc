/*
 * Merges pixel areas into one bounding box, with right and bottom edges exclusive.
 */
namespace Brambleton.Engine.Sdl.Text;

/// <summary>An area of the atlas page in whole pixels.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int XMax => X + Width;

    public int YMax => Y + Height;

    public PixelRect Union(PixelRect other)
    {
        // An empty area's position must not stretch the box, so the other is returned unchanged.
        if (IsEmpty)
        {
            return other;
        }

        if (other.IsEmpty)
        {
            return this;
        }

        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        // (2, 3, 4, 5) with (10, 1, 2, 2) gives (2, 1, 10, 7).
        return new PixelRect(x, y, Math.Max(XMax, other.XMax) - x, Math.Max(YMax, other.YMax) - y);
    }
}
