using System.Numerics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Objects;

/// <summary>
/// The one orthographic camera: y up, <see cref="ViewHeight"/> world units from the bottom of the screen
/// to the top, centred on <see cref="Center"/>. Screen points are reference pixels, origin bottom-left.
/// </summary>
public sealed class Camera
{
    public const float ViewHeight = 10f;

    public Vector2 Center { get; set; }

    public static float ScreenWidth => DrawList.ReferenceWidth;

    public static float ScreenHeight => DrawList.ReferenceHeight;

    /// <summary>Reference pixels per world unit.</summary>
    public static float PixelsPerUnit => ScreenHeight / ViewHeight;

    public Vector3 ScreenToWorld(Vector3 screen) =>
        new((screen.X - ScreenWidth / 2) / PixelsPerUnit + Center.X, (screen.Y - ScreenHeight / 2) / PixelsPerUnit + Center.Y, screen.Z);

    public Vector2 ScreenToWorld(Vector2 screen) =>
        new((screen.X - ScreenWidth / 2) / PixelsPerUnit + Center.X, (screen.Y - ScreenHeight / 2) / PixelsPerUnit + Center.Y);

    public Vector2 WorldToScreen(Vector2 world) =>
        new((world.X - Center.X) * PixelsPerUnit + ScreenWidth / 2, (world.Y - Center.Y) * PixelsPerUnit + ScreenHeight / 2);

    /// <summary>A rectangle of the draw list's frame (origin top-left, y down) in world units.</summary>
    public RectF DrawToWorld(RectF draw)
    {
        var topLeft = ScreenToWorld(new Vector2(draw.X, ScreenHeight - draw.Y));
        return new RectF(topLeft.X, topLeft.Y - draw.Height / PixelsPerUnit, draw.Width / PixelsPerUnit, draw.Height / PixelsPerUnit);
    }

    /// <summary>A world point in the draw list's frame (origin top-left, y down).</summary>
    public Vector2 WorldToDraw(Vector2 world)
    {
        var s = WorldToScreen(world);
        return new Vector2(s.X, ScreenHeight - s.Y);
    }
}
