/*
 * Checks the SDL backend from outside, by running the probe and reading the picture it captured
 * and the lines it printed. The drawing tests sample pixels of a shot or measure a text's ink with
 * InkBounds; the others pass their own arguments to BackendProbeRunner.Run and pick the output
 * apart with regular expressions. Expected positions are on a 1920 × 1080 reference screen. Scene
 * positions count y from the top, as window pixels do, but the pointer is reported with y counted
 * from the bottom.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Brambleton.BackendProbe;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl;
using Brambleton.Testing.Display;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

/// <summary>
/// The real backend in a real window: the probe draws its fixed scene and the capture is read back.
/// At 960 × 540 a reference pixel is half a window pixel, which keeps expected positions readable.
/// </summary>
public class RealWindowTests
{
    private const float HalfScale = 0.5f;

    private static readonly (byte, byte, byte) Black = (0, 0, 0);

    // Background (40, 110, 180) half covered by white.
    private static readonly (byte, byte, byte) HalfWhiteOverBackground = (148, 183, 218);

    /// <summary>
    /// Positions are reference pixels: the bottom-right marker at (1900, 1060) is read at window
    /// pixel (950, 530). Half white over the background is the midpoint to 255, as in 40 + 215 / 2
    /// = 147.5, so 148.
    /// </summary>
    public static TheoryData<string, float, float, byte, byte, byte> KnownPixels() => new()
    {
        { "background", 1800, 200, 40, 110, 180 },
        { "top-left marker", 20, 20, 255, 255, 255 },
        { "bottom-right marker", 1900, 1060, 0, 255, 0 },
        { "red square", 200, 200, 255, 0, 0 },
        { "svg disc, drawn at twice its size", 500, 210, 0x20, 0xc0, 0x20 },
        { "svg half-white band, premultiplied", 500, 105, 148, 183, 218 },
        { "svg clear corner", 410, 290, 40, 110, 180 },
        { "broken svg draws nothing", 750, 200, 40, 110, 180 },
        { "clockwise triangle, yellow half", 920, 120, 255, 255, 0 },
        { "clockwise triangle, cyan half", 1060, 110, 0, 255, 255 },
        { "beside the triangle", 1060, 280, 40, 110, 180 },
        { "half-transparent white", 1300, 200, 148, 183, 218 },
        { "inside both clips", 1625, 625, 255, 128, 0 },
        { "inside the outer clip only", 1450, 450, 40, 110, 180 },
        { "inside the inner clip only", 1800, 780, 40, 110, 180 },
        { "quad outside both clips", 1350, 350, 40, 110, 180 },
        { "drawn after the clips were popped", 1450, 850, 255, 255, 255 },
        { "pixel texture uploaded again for its new version", 1550, 150, 0, 0, 255 },
    };

    [WindowTheory]
    [MemberData(nameof(KnownPixels))]
    public void Draws_the_scene_at_known_pixels(string what, float x, float y, byte r, byte g, byte b)
    {
        var shot = BackendProbeRunner.Shot(960, 540).Shot!;

        // The cast drops the half pixel: (1625, 625) becomes (812, 312). A sampled point should
        // therefore keep a little distance from an edge.
        var pixel = shot.GetPixel((int)(x * HalfScale), (int)(y * HalfScale));

        // The allowance of 6 absorbs rounding in blending and in the rasteriser, which may differ
        // between renderers.
        Assert.True(TestImages.Near(pixel, (r, g, b), 6), $"{what}: expected ({r}, {g}, {b}), got {pixel}");
    }

    [WindowFact]
    public void Captures_the_whole_window()
    {
        var shot = BackendProbeRunner.Shot(960, 540).Shot!;

        Assert.Equal((960, 540), (shot.Width, shot.Height));
    }

    [WindowFact]
    public void A_broken_picture_warns_once_and_text_uses_a_truetype_font()
    {
        var output = BackendProbeRunner.Shot(960, 540).Output;

        // Assert.Single fails on no match as well as on two, so the warning has to be there and
        // must not be repeated.
        Assert.Single(Regex.Matches(output, "Picture could not be drawn: probe/broken"));
        Assert.Matches(@"log Info: Font: .+\.(ttf|otf)", output);
    }

    public static TheoryData<string, TextAlign> Texts() => new()
    {
        { "big", TextAlign.TopLeft },
        { "mid", TextAlign.Center },
        { "small", TextAlign.Right },
    };

    [WindowTheory]
    [MemberData(nameof(Texts))]
    public void Draws_text_aligned_in_its_rectangle_at_its_size(string which, TextAlign align)
    {
        var (rect, color, size) = which switch
        {
            "big" => (ProbeScene.BigText, ProbeScene.BigTextColor, ProbeScene.BigTextSize),
            "mid" => (ProbeScene.MidText, ProbeScene.MidTextColor, ProbeScene.MidTextSize),
            _ => (ProbeScene.SmallText, ProbeScene.SmallTextColor, ProbeScene.SmallTextSize),
        };
        // From here on everything is in window pixels, both the box and the em that the limits
        // below are fractions of.
        var box = Scaled(rect);
        var em = size * HalfScale;

        var ink = InkBounds(BackendProbeRunner.Shot(960, 540).Shot!, box, TestImages.Bytes(color));

        // "Hello garden" runs from the cap height to the descender: about one em.
        Assert.InRange(ink.Height, 0.6f * em, 1.1f * em);
        // One pixel of slack, as glyph edges need not fall on whole pixels.
        Assert.True(ink.X >= box.X - 1 && ink.XMax <= box.XMax + 1, $"ink {ink} outside {box}");
        switch (align)
        {
            case TextAlign.TopLeft:
                // Starting at 0 is stricter than the slack above: the ink may not begin left of
                // the box. The upper limits leave room for the space a font keeps beside a glyph
                // and above its capitals.
                Assert.InRange(ink.X - box.X, 0, 0.15f * em);
                Assert.InRange(ink.Y - box.Y, 0, 0.4f * em);
                break;
            case TextAlign.Center:
                Assert.InRange(ink.Center.X - box.Center.X, -0.1f * em, 0.1f * em);
                // Looser than the horizontal limit, because the ink's middle is not the line's
                // middle: capitals rise further from the baseline than descenders fall.
                Assert.InRange(ink.Center.Y - box.Center.Y, -0.25f * em, 0.25f * em);
                break;
            case TextAlign.Right:
                // Measured inwards from the right edge; the vertical place is left open for this
                // alignment.
                Assert.InRange(box.XMax - ink.XMax, 0, 0.15f * em);
                break;
        }
    }

    [WindowFact]
    public void Wraps_long_text_into_lines_within_the_rectangle()
    {
        var box = Scaled(ProbeScene.WrappedText);
        var em = ProbeScene.WrappedTextSize * HalfScale;

        var ink = InkBounds(BackendProbeRunner.Shot(960, 540).Shot!, box, TestImages.Bytes(ProbeScene.WrappedTextColor));

        Assert.True(ink.XMax <= box.XMax + 1, $"ink {ink} wider than {box}");
        Assert.InRange(ink.X - box.X, 0, 0.15f * em);
        // Four lines at 1.2 em: well over three ems from the first cap to the last descender.
        Assert.True(ink.Height > 3 * em, $"ink {ink} is not several lines");
    }

    /// <summary>
    /// The picture keeps 16:9 and is centred. 800 × 600 gives a height of 800 × 1080 / 1920 = 450
    /// and bars of (600 − 450) / 2 = 75; 1260 × 540 gives a width of 960 and bars of (1260 − 960) /
    /// 2 = 150.
    /// </summary>
    [WindowTheory]
    [InlineData(800, 600, 0, 75, 800, 450)]
    [InlineData(1260, 540, 150, 0, 960, 540)]
    public void Letterboxes_the_reference_screen_with_black_bars(int w, int h, int px, int py, int pw, int ph)
    {
        var shot = BackendProbeRunner.Shot(w, h).Shot!;
        var scale = pw / 1920f;

        Assert.Equal((w, h), (shot.Width, shot.Height));
        if (py > 0)
        {
            Assert.Equal(Black, shot.GetPixel(w / 2, py / 2));
            Assert.Equal(Black, shot.GetPixel(w / 2, h - py / 2));
            // The last row of the upper bar and the first of the lower one, 74 and 525 at 800 ×
            // 600, so a picture one pixel too high or too large is caught.
            Assert.Equal(Black, shot.GetPixel(3, py - 1));
            Assert.Equal(Black, shot.GetPixel(w - 3, py + ph));
        }

        if (px > 0)
        {
            Assert.Equal(Black, shot.GetPixel(px / 2, h / 2));
            Assert.Equal(Black, shot.GetPixel(w - px / 2, h / 2));
            // The same for the side bars: columns 149 and 1110 at 1260 × 540.
            Assert.Equal(Black, shot.GetPixel(px - 1, 3));
            Assert.Equal(Black, shot.GetPixel(px + pw, h - 3));
        }

        // The picture's corners carry the corner markers; its content is scaled, not cropped.
        Assert.True(TestImages.Near(shot.GetPixel(px + 2, py + 2), (255, 255, 255), 6));
        Assert.True(TestImages.Near(shot.GetPixel(px + pw - 3, py + ph - 3), (0, 255, 0), 6));
        // Reference positions are scaled first and then moved by the bars: at 800 × 600 the red
        // square's (200, 200) is read at (83, 75 + 83) = (83, 158).
        Assert.True(TestImages.Near(shot.GetPixel(px + (int)(200 * scale), py + (int)(200 * scale)), (255, 0, 0), 6));
        Assert.True(TestImages.Near(shot.GetPixel(px + (int)(500 * scale), py + (int)(210 * scale)), (0x20, 0xc0, 0x20), 8));
        Assert.True(TestImages.Near(shot.GetPixel(px + (int)(1300 * scale), py + (int)(200 * scale)), HalfWhiteOverBackground, 6));
    }

    [WindowFact]
    public void Starting_full_screen_covers_the_monitor_letterboxed()
    {
        // The process id keeps test runs that share the temporary folder from writing to the same
        // file.
        var file = Path.Combine(Path.GetTempPath(), $"brambleton-probe-{Environment.ProcessId}-full.png");
        try
        {
            // The window size given here differs from what is expected: the capture must have the
            // monitor's size, not 640 × 360.
            var result = BackendProbeRunner.Run(BackendProbeRunner.Display(), "--size", "640x360", "--fullscreen", "--out", file);

            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains("log Info: Full screen", result.Output);
            // The monitor differs from machine to machine, so the expected size is taken from what
            // the probe prints.
            var monitor = Regex.Match(result.Output, @"monitor (\d+)x(\d+)");
            Assert.True(monitor.Success, result.ToString());
            var (mw, mh) = (int.Parse(monitor.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(monitor.Groups[2].Value, CultureInfo.InvariantCulture));
            var shot = TestImages.DecodePng(File.ReadAllBytes(file));
            Assert.Equal((mw, mh), (shot.Width, shot.Height));
            // With the size unknown beforehand, Letterbox works out the positions here;
            // Letterboxes_the_reference_screen_with_black_bars checks against fixed numbers.
            var box = Letterbox.For(mw, mh);
            var red = box.ReferenceToWindow(ProbeScene.RedSquare.Center);
            var green = box.ReferenceToWindow(ProbeScene.BottomRightMarker.Center);
            Assert.True(TestImages.Near(shot.GetPixel((int)red.X, (int)red.Y), (255, 0, 0), 6));
            Assert.True(TestImages.Near(shot.GetPixel((int)green.X, (int)green.Y), (0, 255, 0), 6));
        }
        finally
        {
            // File.Delete accepts a file that is not there, so a probe that failed before its
            // capture does not hide the real error.
            File.Delete(file);
        }
    }

    [WindowFact]
    public void Maps_the_real_mouse_through_the_letterbox()
    {
        // The bars are 150 wide and the scale is 2, so x becomes (x − 150) × 2 and y becomes 1080
        // − 2y: (1109, 539) gives (1918, 2). Points on the bars are not clamped: x = 100 gives
        // −100, with inside false.
        var points = new (int X, int Y, float Rx, float Ry, bool Inside)[]
        {
            (100, 100, -100, 880, false),
            (160, 10, 20, 1060, true),
            (630, 270, 960, 540, true),
            (1109, 539, 1918, 2, true),
            (1200, 300, 2100, 480, false),
        };
        var args = new List<string> { "--size", "1260x540", "--frames", "1" };
        foreach (var p in points)
        {
            args.Add("--pointer");
            args.Add($"{p.X},{p.Y}");
        }

        var result = BackendProbeRunner.Run(BackendProbeRunner.Display(), args.ToArray());

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = Regex.Matches(result.Output, @"pointer (\S+) -> (\S+),(\S+) inside=(\w+)");
        // Checked before the loop, which pairs the lines with the points by index.
        Assert.Equal(points.Length, lines.Count);
        for (var i = 0; i < points.Length; i++)
        {
            var m = lines[i].Groups;
            Assert.Equal($"{points[i].X},{points[i].Y}", m[1].Value);
            // Compared to one decimal place; the invariant culture keeps the decimal point
            // whatever the machine's language.
            Assert.Equal(points[i].Rx, float.Parse(m[2].Value, CultureInfo.InvariantCulture), 1);
            Assert.Equal(points[i].Ry, float.Parse(m[3].Value, CultureInfo.InvariantCulture), 1);
            Assert.Equal(points[i].Inside, bool.Parse(m[4].Value));
        }
    }

    [WindowFact]
    public void A_press_and_a_release_queued_in_one_frame_arrive_in_order_then_the_pointer_as_it_is()
    {
        var result = BackendProbeRunner.Run(BackendProbeRunner.Display(), "--size", "960x540", "--queued-tap", "480,270");

        Assert.True(result.ExitCode == 0, result.ToString());
        // The numbers are compared as printed text, so 960 must appear without decimals. The
        // window point (480, 270) doubles to (960, 540).
        var changes = Regex.Matches(result.Output, @"change ([\d.]+),([\d.]+) pressed=(\w+) inside=(\w+)").Select(m => (m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value, m.Groups[4].Value)).ToArray();
        // The window's centre is the reference screen's (y up): pressed, released, and where it stays.
        Assert.Equal([("960", "540", "True", "True"), ("960", "540", "False", "True"), ("960", "540", "False", "True")], changes);
    }

    /// <summary>
    /// A plain Theory, unlike the window tests, because it needs no screen to run on.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4321")]
    public void Without_a_display_the_backend_says_so_and_stops(string? display)
    {
        // No DISPLAY at all, and a display that is not there: SDL's video start fails, and says why.
        var result = BackendProbeRunner.Run(display, "--size", "320x180");

        Assert.Equal(Program.NoDisplayExitCode, result.ExitCode);
        Assert.Contains("No display: Brambleton needs a screen", result.Errors);
    }

    /// <summary>
    /// Scaling alone is enough because a 960 × 540 window has no bars; with bars their offset would
    /// have to be added.
    /// </summary>
    private static RectF Scaled(RectF r) => new(r.X * HalfScale, r.Y * HalfScale, r.Width * HalfScale, r.Height * HalfScale);

    /// <summary>The bounds of the pixels of a text's colour around a rectangle (its glyphs' solid parts).</summary>
    private static RectF InkBounds(RgbImage shot, RectF around, (byte, byte, byte) color)
    {
        // Starts as an empty box turned inside out, so the first matching pixel sets all four
        // sides; x1 still at −1 means that none matched.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        // Looks 20 pixels beyond the rectangle, so that text running out of it is measured and
        // fails the caller's limits instead of being cut off unseen.
        var search = around.Inflate(20);
        for (var y = Math.Max(0, (int)search.Y); y < Math.Min(shot.Height, (int)search.YMax); y++)
        {
            for (var x = Math.Max(0, (int)search.X); x < Math.Min(shot.Width, (int)search.XMax); x++)
            {
                // Wide enough for slightly blended pixels, while glyph edges that are mostly
                // background are left out.
                if (TestImages.Near(shot.GetPixel(x, y), color, 40))
                {
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x);
                    y1 = Math.Max(y1, y);
                }
            }
        }

        Assert.True(x1 >= 0, $"no text of colour {color} near {around}");
        // Both ends are included, hence the 1: ink in columns 10 to 12 is 3 wide.
        return new RectF(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }
}
