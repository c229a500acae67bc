/*
 * Checks the geometry that fits a 1920 x 1080 reference screen into a window of any size.
 * Letterbox.For works out one scale and the centred picture, and the tests then convert pointers,
 * clips and the visible view through it. Pointer positions come out with y up from the bottom of
 * the reference screen, while clip rectangles keep y down from the top. Expected values follow
 * from the smaller of width / 1920 and height / 1080.
 */
using System.Numerics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

public class LetterboxTests
{
    /// <summary>
    /// For 800 x 600 the scale is 800 / 1920, which makes the picture 450 high and leaves 150 rows,
    /// 75 on each side. At 1001 x 540 the spare 41 columns give a left bar of 20, not 20.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(800, 600, 0, 75, 800, 450)]       // 4:3: bars above and below
    [InlineData(1260, 540, 150, 0, 960, 540)]     // 21:9: bars left and right
    [InlineData(2520, 1080, 300, 0, 1920, 1080)]
    [InlineData(1001, 540, 20, 0, 960, 540)]      // an odd bar is split to whole pixels
    public void Fits_the_reference_screen_centred_without_stretching(int w, int h, float x, float y, float pw, float ph)
    {
        var box = Letterbox.For(w, h);

        Assert.Equal(new RectF(x, y, pw, ph), box.Picture);
        Assert.Equal(16f / 9f, box.Picture.Width / box.Picture.Height, 3);
    }

    /// <summary>
    /// At 641 x 360 the picture is 640 wide, so even a single spare column means the window is not
    /// filled.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 720, true)]
    [InlineData(641, 360, false)]     // one column of the window is left over
    [InlineData(800, 600, false)]
    [InlineData(1260, 540, false)]
    [InlineData(1001, 540, false)]
    public void TheReferenceScreenFillsOnlyAWindowOfItsOwnShape(int w, int h, bool fills)
    {
        Assert.Equal(fills, Letterbox.For(w, h).FillsWindow);
    }

    /// <summary>
    /// Points over a bar are still converted, beyond the reference range, and only Inside tells
    /// them apart. In 800 x 600, window y 30 is 45 rows above the picture, or 108 reference pixels,
    /// which gives 1080 + 108 = 1188.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 0, 1080, true)]
    [InlineData(1920, 1080, 960, 540, 960, 540, true)]
    [InlineData(1920, 1080, 1919, 1079, 1919, 1, true)]
    [InlineData(960, 540, 100, 500, 200, 80, true)]
    [InlineData(960, 540, -5, 100, -10, 880, false)]           // left of the window
    [InlineData(800, 600, 400, 300, 960, 540, true)]
    [InlineData(800, 600, 0, 75, 0, 1080, true)]               // first row of the picture
    [InlineData(800, 600, 400, 30, 960, 1188, false)]          // over the top bar
    [InlineData(800, 600, 400, 580, 960, -132, false)]         // over the bottom bar
    [InlineData(1260, 540, 100, 100, -100, 880, false)]        // over the left bar
    [InlineData(1260, 540, 160, 10, 20, 1060, true)]
    [InlineData(1260, 540, 1109, 539, 1918, 2, true)]
    [InlineData(1260, 540, 1200, 300, 2100, 480, false)]       // over the right bar
    [InlineData(2520, 1080, 299, 0, -1, 1080, false)]
    public void Maps_window_points_to_reference_points_with_y_up(int w, int h, float wx, float wy, float rx, float ry, bool inside)
    {
        var sample = Letterbox.For(w, h).Pointer(new Vector2(wx, wy), pressed: true, onWindow: true);

        Assert.Equal(rx, sample.Position.X, 2);
        Assert.Equal(ry, sample.Position.Y, 2);
        Assert.Equal(inside, sample.Inside);
        Assert.True(sample.Pressed);
    }

    [Fact]
    public void A_cursor_off_the_window_is_never_inside()
    {
        // The point is the middle of the picture, so only the onWindow flag can make it outside.
        Assert.False(Letterbox.For(960, 540).Pointer(new Vector2(480, 270), pressed: false, onWindow: false).Inside);
    }

    [Fact]
    public void Reference_and_window_points_convert_both_ways()
    {
        var box = Letterbox.For(800, 600);
        var reference = new Vector2(333, 777);

        var back = box.WindowToReference(box.ReferenceToWindow(reference));

        Assert.Equal(reference.X, back.X, 3);
        Assert.Equal(reference.Y, back.Y, 3);
    }

    /// <summary>
    /// Edges are scaled and rounded, then cut to the window. In the last case x runs from 3 to 6,
    /// which scales to 1.25 and 2.5 and rounds to 1 and 3, a width of 2. In the fifth, x runs from
    /// -100 to 100 and is cut to 0 to 100: the limit is the window, not the picture.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 100, 100, 200, 200, 50, 50, 100, 100)]
    [InlineData(1260, 540, 0, 0, 1920, 1080, 150, 0, 960, 540)]
    [InlineData(800, 600, 0, 0, 1920, 1080, 0, 75, 800, 450)]
    [InlineData(960, 540, -100, -100, 300, 300, 0, 0, 100, 100)]   // cut to the window
    [InlineData(1260, 540, -500, 0, 400, 100, 0, 0, 100, 50)]      // past the reference screen, where the window still shows the scene
    [InlineData(1260, 540, -900, 0, 300, 100, 0, 0, 0, 50)]        // past the window: empty
    [InlineData(800, 600, 3, 3, 3, 3, 1, 76, 2, 2)]                // rounded half up, not truncated
    public void Clips_become_whole_window_pixels_inside_the_window(int w, int h, float x, float y, float cw, float ch, int sx, int sy, int sw, int sh)
    {
        Assert.Equal((sx, sy, sw, sh), Letterbox.For(w, h).ScissorFor(new RectF(x, y, cw, ch)));
    }

    /// <summary>
    /// The bars are turned back into reference pixels: 150 columns at scale 0.5 are 300 to the
    /// left, and the full width is 1260 / 0.5 = 2520.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1260, 540, -300, 0, 2520, 1080)]    // 21:9: more of the scene either side
    [InlineData(800, 600, 0, -180, 1920, 1440)]     // 4:3: more above and below
    public void The_view_is_the_whole_window_in_reference_pixels(int w, int h, float x, float y, float vw, float vh)
    {
        var view = Letterbox.For(w, h).View;

        Assert.Equal(x, view.X, 2);
        Assert.Equal(y, view.Y, 2);
        Assert.Equal(vw, view.Width, 2);
        Assert.Equal(vh, view.Height, 2);
    }

    [Fact]
    public void Neighbouring_clips_share_their_edge_in_window_pixels()
    {
        // The scale here is 1000 / 1920, so the shared edge at 777 falls on 404.69 and both clips
        // must round it to 405; a gap or an overlap would show as a seam.
        var box = Letterbox.For(1000, 700);

        var left = box.ScissorFor(new RectF(0, 0, 777, 500));
        var right = box.ScissorFor(new RectF(777, 0, 500, 500));

        Assert.Equal(left.X + left.Width, right.X);
    }

    /// <summary>
    /// Converting to reference points divides by the scale, so a zero or negative size must still
    /// give a positive one, or the pointer could become NaN.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 200)]
    public void A_minimised_window_gives_a_usable_letterbox(int w, int h)
    {
        var box = Letterbox.For(w, h);

        Assert.True(box.Scale > 0);
        Assert.False(float.IsNaN(box.Pointer(Vector2.Zero, false, true).Position.X));
    }
}
