/*
 * Builds one fixed draw list that covers filled rectangles, library pictures, textured triangles,
 * half opacity, aligned and wrapped text, nested clips and a texture whose pixels change. The
 * public rectangles and colours are the input to Build as well as the values a test can compare a
 * capture with, so moving one moves both. A list from Build can be drawn for many frames.
 * ChangePixels alters a shared static texture in place, and a list built earlier still refers to
 * that texture.
 */
using System.Numerics;
using Brambleton.Engine.Rendering;

namespace Brambleton.BackendProbe;

/// <summary>
/// The fixed picture the probe draws, in reference pixels. Tests read these to know what should be
/// where in the captured window.
/// </summary>
public static class ProbeScene
{
    public static readonly Rgba Background = Rgba.FromBytes(40, 110, 180);

    public static readonly RectF TopLeftMarker = new(0, 0, 40, 40);
    public static readonly Rgba TopLeftColor = Rgba.White;
    /// <summary>
    /// The far edges fall at 1880 + 40 = 1920 and 1040 + 40 = 1080, so this marker and the one at
    /// 0,0 pin opposite corners of the picture. Y grows downwards in these rectangles.
    /// </summary>
    public static readonly RectF BottomRightMarker = new(1880, 1040, 40, 40);
    public static readonly Rgba BottomRightColor = Rgba.FromBytes(0, 255, 0);

    public static readonly RectF RedSquare = new(100, 100, 200, 200);

    /// <summary>probe/flower.svg (100 × 100: a green disc, a half-white band on top) drawn twice its size.</summary>
    public static readonly RectF Flower = new(400, 100, 200, 200);

    /// <summary>probe/broken.svg, cut off mid-element: must draw as nothing.</summary>
    public static readonly RectF Broken = new(650, 100, 200, 200);

    /// <summary>A triangle wound clockwise on screen over an 8 × 8 texture: left half yellow, right half cyan.</summary>
    public static readonly Vector2[] Triangle = { new(900, 100), new(1100, 100), new(900, 300) };

    /// <summary>White at half opacity.</summary>
    public static readonly RectF HalfWhite = new(1200, 100, 200, 200);

    public static readonly RectF BigText = new(100, 400, 800, 120);
    public static readonly Rgba BigTextColor = Rgba.White;
    public const float BigTextSize = 96;
    public static readonly RectF MidText = new(100, 540, 800, 60);
    public static readonly Rgba MidTextColor = Rgba.FromBytes(255, 230, 0);
    public const float MidTextSize = 48;
    public static readonly RectF SmallText = new(100, 620, 800, 40);
    public static readonly Rgba SmallTextColor = Rgba.FromBytes(255, 150, 200);
    public const float SmallTextSize = 28;
    public static readonly RectF WrappedText = new(1000, 400, 300, 400);
    public static readonly Rgba WrappedTextColor = Rgba.FromBytes(180, 255, 180);
    public const float WrappedTextSize = 40;
    public const string Words = "Hello garden";
    public const string LongWords = "The quick brown fox jumps over the lazy dog";

    /// <summary>
    /// The two clips overlap only from x 1550 to 1700 and y 550 to 700, a 150-pixel square. The
    /// quad reaches past that square on all four sides, so orange outside it would mean the inner
    /// clip replaced the outer one instead of narrowing it.
    /// </summary>
    public static readonly RectF OuterClip = new(1400, 400, 300, 300);
    public static readonly RectF InnerClip = new(1550, 550, 300, 300);
    public static readonly RectF ClippedQuad = new(1300, 300, 700, 500);
    public static readonly Rgba ClippedColor = Rgba.FromBytes(255, 128, 0);

    /// <summary>A pixel texture that starts red and turns blue (a new version) before the captured frame.</summary>
    public static readonly RectF Changing = new(1500, 100, 100, 100);
    /// <summary>
    /// Two by two pixels need 4 × 4 = 16 bytes, hence the count of 4 given to Fill.
    /// </summary>
    public static readonly Texture ChangingTexture = Texture.FromPixels("changing", 2, 2, Fill(4, 255, 0, 0));

    /// <summary>
    /// Overwrites the existing pixel array, so a draw list that already holds the texture needs no
    /// rebuilding. The mark comes after the copy, so the new version stands for the finished
    /// pixels. The texture stays blue for the rest of the process.
    /// </summary>
    public static void ChangePixels()
    {
        Fill(4, 0, 0, 255).CopyTo(ChangingTexture.Pixels!, 0);
        ChangingTexture.MarkPixelsChanged();
    }

    /// <summary>Drawn after both clips are popped: must not be clipped.</summary>
    public static readonly RectF AfterClip = new(1400, 800, 100, 100);

    public static DrawList Build(PictureLibrary pictures)
    {
        var list = new DrawList { Background = Background };
        var whole = new RectF(0, 0, 1, 1);
        list.FilledRect(TopLeftMarker, TopLeftColor);
        list.FilledRect(BottomRightMarker, BottomRightColor);
        list.FilledRect(RedSquare, new Rgba(1, 0, 0, 1));

        // The texture area comes from the picture itself, not from the whole-texture rectangle
        // above, so nothing here assumes that a picture fills its texture.
        var flower = pictures.Get("probe/flower");
        list.Quad(flower.Texture, Flower, flower.Uv, Rgba.White);
        var broken = pictures.Get("probe/broken");
        list.Quad(broken.Texture, Broken, broken.Uv, Rgba.White);

        // The texture's horizontal coordinate runs from 0 at x 900 to 1 at x 1100, which puts the
        // change from yellow to cyan at x 1000.
        list.Triangles(HalvesTexture, new[]
        {
            new DrawVertex(Triangle[0], new Vector2(0, 0), Rgba.White),
            new DrawVertex(Triangle[1], new Vector2(1, 0), Rgba.White),
            new DrawVertex(Triangle[2], new Vector2(0, 1), Rgba.White),
        });

        list.FilledRect(HalfWhite, new Rgba(1, 1, 1, 0.5f));
        list.Quad(ChangingTexture, Changing, whole, Rgba.White);

        list.Text(Words, BigText, BigTextSize, BigTextColor, TextAlign.TopLeft, false);
        list.Text(Words, MidText, MidTextSize, MidTextColor, TextAlign.Center, false);
        list.Text(Words, SmallText, SmallTextSize, SmallTextColor, TextAlign.Right, false);
        // The long sentence is the one text drawn with the last argument true; its box is only 300
        // pixels wide, so it has to break into several lines.
        list.Text(LongWords, WrappedText, WrappedTextSize, WrappedTextColor, TextAlign.TopLeft, true);

        list.PushClip(OuterClip);
        list.PushClip(InnerClip);
        list.Quad(null, ClippedQuad, whole, ClippedColor);
        list.PopClip();
        list.PopClip();
        // This square spans x 1400 to 1500 and y 800 to 900, outside both clips, so a clip left on
        // the stack would make it vanish.
        list.FilledRect(AfterClip, Rgba.White);
        return list;
    }

    private static byte[] Fill(int count, byte r, byte g, byte b)
    {
        var pixels = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            pixels[i * 4] = r;
            pixels[i * 4 + 1] = g;
            pixels[i * 4 + 2] = b;
            pixels[i * 4 + 3] = 255;
        }

        return pixels;
    }

    private static readonly Texture HalvesTexture = MakeHalves();

    private static Texture MakeHalves()
    {
        const int size = 8;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Four bytes a pixel, row by row: x 3, y 1 starts at (1 × 8 + 3) × 4 = 44. Green
                // is full in both halves, so only red and blue are swapped between yellow and
                // cyan.
                var i = (y * size + x) * 4;
                var left = x < size / 2;
                pixels[i] = left ? (byte)255 : (byte)0;
                pixels[i + 1] = 255;
                pixels[i + 2] = left ? (byte)0 : (byte)255;
                pixels[i + 3] = 255;
            }
        }

        return Texture.FromPixels("halves", size, size, pixels);
    }
}
