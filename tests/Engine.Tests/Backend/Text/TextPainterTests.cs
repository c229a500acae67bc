/*
 * Checks TextPainter, which loads a font, lays text out and appends textured triangles for it to a
 * vertex list. Tests build a painter through the Painter helpers, which wait for loading to
 * finish, and then call Append and compare the vertices with TextLayout, with the atlas page or
 * with a freshly made painter. The allocation tests first run the same kind of frames to warm the
 * painter up, and then require that further frames allocate nothing on the thread. Glyph images
 * are compared by alpha read from the page, because a glyph's place there can differ between
 * painters and after a clear.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Brambleton.Engine.Sdl.Text;

namespace Brambleton.Engine.Tests.Backend.Text;

public sealed class TextPainterTests : IDisposable
{
    /// <summary>
    /// Four different components, so a swapped or dropped channel shows when vertex colours are
    /// compared.
    /// </summary>
    private static readonly Rgba Ink = new(0.2f, 0.4f, 0.6f, 0.5f);
    /// <summary>
    /// Placed away from the origin, so positions that ignore the box fall outside the checked
    /// ranges.
    /// </summary>
    private static readonly RectF Box = new(100, 200, 600, 300);

    private readonly Log _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("text-").FullName;
    private readonly List<TextPainter> _painters = new();

    public void Dispose()
    {
        // Painters go first, and the folder their font files may lie in is deleted after them.
        foreach (var painter in _painters)
        {
            painter.Dispose();
        }

        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Loading_logs_the_font_it_draws_with()
    {
        Painter();

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && Regex.IsMatch(l.Text, @"^Font: .+\.(ttf|otf)$"));
        Assert.Contains(_log.Lines, l => l.Text == $"Font: {TestFonts.Shipped}");
    }

    /// <summary>
    /// The bytes are built when the theory asks for its data. Each entry breaks at a different
    /// point: no bytes, no font header, a real header with most of the data gone, and a table that
    /// claims to reach beyond the file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFonts() => new()
    {
        { "empty", [] },
        { "not a font", "<svg xmlns='http://www.w3.org/2000/svg'/>"u8.ToArray() },
        { "cut short", File.ReadAllBytes(TestFonts.Shipped)[..4000] },
        { "tables past the end", TablesPastTheEnd() },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_is_passed_over_for_the_next(string damage, byte[] bytes)
    {
        var damaged = Path.Combine(_folder, "damaged.ttf");
        File.WriteAllBytes(damaged, bytes);

        // The order is the order of trial, so the damaged file is tried before the shipped one.
        var painter = Painter(damaged, TestFonts.Shipped);

        // The damaged file must leave no face behind, or fallback between faces would reach it.
        Assert.Single(painter.Atlas!.Faces);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith($"Font could not be read: {damaged}", StringComparison.Ordinal));
        Assert.True(painter.Measure("Brambleton", 20) > 0, damage);
    }

    [Fact]
    public void When_no_listed_font_reads_the_system_is_asked_for_one()
    {
        // The callback stands for the system's font search and is needed here because the one
        // listed path does not exist.
        var painter = Track(new TextPainter(_log, new[] { Path.Combine(_folder, "missing.ttf") }, () => TestFonts.Shipped));

        Assert.True(painter.WaitUntilReady(TimeSpan.FromSeconds(30)));
        Assert.NotNull(painter.Atlas);
        Assert.True(_log.Contains($"Font: {TestFonts.Shipped}"));
    }

    [Fact]
    public void With_no_font_at_all_text_measures_nothing_draws_nothing_and_one_warning_says_so()
    {
        var garbage = Path.Combine(_folder, "garbage.ttf");
        File.WriteAllBytes(garbage, new byte[5000]);
        var painter = Track(new TextPainter(_log, new[] { Path.Combine(_folder, "missing.ttf"), garbage }, () => null));

        // Ready means that loading has ended, not that a font was found: it is true here while
        // Atlas stays null.
        Assert.True(painter.WaitUntilReady(TimeSpan.FromSeconds(30)));
        var into = new List<TextVertex>();
        // Several frames, so that a warning repeated for each draw would fail the Single check
        // below.
        for (var frame = 0; frame < 3; frame++)
        {
            painter.Append(Command("Hello"), 1, into);
            Assert.Equal(0, painter.Measure("Hello", 20));
        }

        Assert.Empty(into);
        Assert.Null(painter.Atlas);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Text == TextPainter.NoFontMessage);
    }

    [Fact]
    public void Each_glyph_is_a_quad_of_six_vertices_in_the_draw_lists_order()
    {
        var painter = Painter();
        var into = new List<TextVertex>();

        painter.Append(Command("Hi", TextAlign.TopLeft), 1, into);

        // Two letters with ink: top-left, bottom-left, bottom-right, top-left, bottom-right, top-right.
        Assert.Equal(12, into.Count);
        for (var q = 0; q < into.Count; q += 6)
        {
            var (tl, bl, br, tr) = (into[q], into[q + 1], into[q + 2], into[q + 5]);
            // Two triangles share the diagonal from top-left to bottom-right, so those two corners
            // occur twice: vertices 3 and 4 repeat 0 and 2.
            Assert.Equal(tl, into[q + 3]);
            Assert.Equal(br, into[q + 4]);
            Assert.True(tl.Position.X == bl.Position.X && tl.Position.Y < bl.Position.Y);
            Assert.True(bl.Position.Y == br.Position.Y && bl.Position.X < br.Position.X);
            Assert.True(tr.Position.X == br.Position.X && tr.Position.Y == tl.Position.Y);
            // Texture coordinates grow to the right and downwards like the positions, so the glyph
            // is not mirrored.
            Assert.True(tl.Uv.X < br.Uv.X && tl.Uv.Y < br.Uv.Y);
        }

        Assert.All(into, v => Assert.Equal(Ink, v.Color));
        Assert.All(into, v => Assert.InRange(v.Uv.X, 0, 1));
        Assert.All(into, v => Assert.InRange(v.Uv.Y, 0, 1));
        // The glyphs stand on the line the layout gives, inside its measured width.
        Assert.All(into, v => Assert.InRange(v.Position.X, Box.X, Box.X + painter.Measure("Hi", 40)));
        // One line at size 40, so everything has to lie within the first 40 units of the box.
        Assert.All(into, v => Assert.InRange(v.Position.Y, Box.Y, Box.Y + 40));
    }

    [Fact]
    public void The_quads_texture_coordinates_cover_the_glyphs_ink_on_the_page()
    {
        var painter = Painter();
        var into = new List<TextVertex>();

        painter.Append(Command("ł"), 1, into);

        var atlas = painter.Atlas!;
        // Vertices 0 and 2 are opposite corners, and multiplying by the page size turns their
        // coordinates into page pixels.
        var (from, to) = (into[0].Uv * atlas.Size, into[2].Uv * atlas.Size);
        Assert.True(InkUnder(atlas, from, to) > 0);
        // Nothing of the glyph lies outside its quad.
        Assert.Equal(InkUnder(atlas, Vector2.Zero, new Vector2(atlas.Size)), InkUnder(atlas, from, to));
    }

    [Theory]
    [InlineData(TextAlign.Top)]
    [InlineData(TextAlign.TopRight)]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Center)]
    [InlineData(TextAlign.Right)]
    [InlineData(TextAlign.BottomLeft)]
    [InlineData(TextAlign.Bottom)]
    [InlineData(TextAlign.BottomRight)]
    public void Alignment_moves_the_glyphs_as_the_layout_moves_the_lines(TextAlign align)
    {
        var painter = Painter();
        const string text = "Grow a garden\nWater it";
        float Measure(string s) => painter.Measure(s, 40);
        // The same font measure feeds both layouts, so they differ by alignment alone.
        var reference = TextLayout.Lay(text, Box, 40, TextAlign.TopLeft, wrap: false, Measure);
        var moved = TextLayout.Lay(text, Box, 40, align, wrap: false, Measure);

        var atTopLeft = Vertices(painter, Command(text, TextAlign.TopLeft));
        var aligned = Vertices(painter, Command(text, align));

        // "Grow a garden" has 11 letters with ink: its quads come first.
        const int firstLine = 11 * 6;
        Assert.Equal(atTopLeft.Count, aligned.Count);
        for (var i = 0; i < aligned.Count; i++)
        {
            // Quads come in line order and spaces make none, so vertices 0 to 65 belong to the
            // first line and the rest to the second.
            var line = i < firstLine ? 0 : 1;
            // A line moves as one piece, so each of its vertices has to move by the same amount as
            // the line's own position.
            var shift = moved[line].Position - reference[line].Position;
            Assert.Equal(atTopLeft[i].Position.X + shift.X, aligned[i].Position.X, tolerance: 0.01f);
            Assert.Equal(atTopLeft[i].Position.Y + shift.Y, aligned[i].Position.Y, tolerance: 0.01f);
        }
    }

    [Fact]
    public void Wrapped_text_breaks_where_the_layout_breaks_it_measured_by_the_font()
    {
        var painter = Painter();
        const string text = "Plant the seeds and water them every day";
        // One unit wider than the first three words, so rounding cannot push the third onto the
        // next line while a fourth still does not fit.
        var box = new RectF(0, 0, painter.Measure("Plant the seeds", 30) + 1, 500);

        var lines = TextLayout.Lay(text, box, 30, TextAlign.TopLeft, wrap: true, s => painter.Measure(s, 30));
        // All six vertices of each quad go in, so the lower edges are checked against the lines as
        // well.
        var tops = Vertices(painter, new DrawCommand(DrawKind.Text, null, 0, 0, box, text, 30, Ink, TextAlign.TopLeft, true))
            .Select(v => v.Position.Y).ToList();

        Assert.Equal("Plant the seeds", lines[0].Text);
        // Every glyph's top sits in one of the lines' boxes; every line has some.
        Assert.All(tops, y => Assert.Contains(lines, l => y >= l.Position.Y - 1 && y < l.Position.Y + 30));
        // The reverse check: without it, a line that was never drawn would go unnoticed.
        Assert.All(lines, l => Assert.Contains(tops, y => y >= l.Position.Y - 1 && y < l.Position.Y + 30));
    }

    [Fact]
    public void A_larger_window_rasterises_larger_glyphs_at_the_same_place()
    {
        var painter = Painter();

        // Size 40 is 20 window pixels at scale 0.5 and 80 at scale 2, so the glyph on the page
        // should be about 4 times as tall. The range below allows for edges rounded to whole
        // pixels.
        var small = Vertices(painter, Command("Bloom"), windowScale: 0.5f);
        var large = Vertices(painter, Command("Bloom"), windowScale: 2f);

        var size = painter.Atlas!.Size;
        var smallPixels = (small[2].Uv.Y - small[0].Uv.Y) * size;
        var largePixels = (large[2].Uv.Y - large[0].Uv.Y) * size;
        Assert.InRange(largePixels / smallPixels, 3.3f, 4.7f);
        for (var i = 0; i < small.Count; i++)
        {
            // Positions are in layout units and must not follow the window scale; only the
            // outline's rounding may differ a little.
            Assert.True(Vector2.Distance(small[i].Position, large[i].Position) < 2, $"vertex {i} moved");
        }
    }

    [Fact]
    public void Text_drawn_again_after_the_page_was_cleared_finds_its_glyphs_on_the_new_page()
    {
        // First and largest size are equal, so the page cannot grow and further letters have to
        // clear it.
        var painter = Painter(firstPage: 256, largestPage: 256);
        var atlas = painter.Atlas!;
        var first = Vertices(painter, Command("Sunflower"));
        var before = Glyphs(atlas, first);

        // Both bounds are Cyrillic, 64 letters in all. The loop stops at the first clear, and the
        // check after it fails if the letters never filled the page.
        for (var c = 'А'; c <= 'я' && atlas.Generation == 0; c++)
        {
            Vertices(painter, Command(new string(c, 1)));
        }

        Assert.NotEqual(0, atlas.Generation);
        var again = Vertices(painter, Command("Sunflower"));
        // The page was repacked, so coordinates may differ; what has to match is the image each
        // quad shows.
        Assert.Equal(before, Glyphs(atlas, again));
    }

    // As UTF-16 code units: xunit cannot carry a lone surrogate in a string.
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 0x0D, 0x0A, 0x0D, 0x0A })]
    [InlineData(new[] { 0xD800 })]
    [InlineData(new[] { 'a', 0xDC00, 'b', 0x1B, '\t' })]
    [InlineData(new[] { 0x4E2D, 0x6587, 0x3002 })]
    public void Odd_text_draws_without_throwing(int[] units)
    {
        var painter = Painter();
        var text = new string(units.Select(u => (char)u).ToArray());
        var into = new List<TextVertex>();

        painter.Append(Command(text), 1, into);
        // Adds the worst surroundings to the odd text: a box without size, wrapping on, and a
        // window scale that is not a number.
        painter.Append(new DrawCommand(DrawKind.Text, null, 0, 0, new RectF(0, 0, 0, 0), text, 30, Ink, TextAlign.Center, true), float.NaN, into);

        // Whatever was skipped, only whole quads may be left in the list.
        Assert.Equal(0, into.Count % 6);
        Assert.True(painter.Measure(text, 30) >= 0);
    }

    [Fact]
    public void A_settled_frame_of_text_allocates_nothing()
    {
        var painter = Painter();
        // The three commands cover centred text, wrapped text and letters beyond Latin-1.
        var frame = new[]
        {
            Command("Level 3", TextAlign.Center),
            new DrawCommand(DrawKind.Text, null, 0, 0, new RectF(0, 0, 300, 400), "Drag the watering can to every thirsty flower", 30, Ink, TextAlign.TopLeft, true),
            Command("Привет, Łódź!", TextAlign.BottomRight),
        };
        var into = new List<TextVertex>();
        // The warm-up rasterises the glyphs, fills what the painter keeps between frames and lets
        // the vertex list reach its full capacity.
        for (var warm = 0; warm < 3; warm++)
        {
            DrawFrame(painter, frame, into);
        }

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            DrawFrame(painter, frame, into);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Drawing nothing would also allocate nothing, so the frame has to have produced vertices.
        Assert.NotEmpty(into);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, false)]
    [InlineData(TextAlign.Center, true)]
    [InlineData(TextAlign.BottomRight, true)]
    public void A_text_whose_box_moves_stretches_or_swells_is_not_laid_out_again_and_lands_where_a_fresh_layout_would(TextAlign align, bool wrap)
    {
        const string text = "Drag the watering can to every thirsty flower";
        var painter = Painter();
        // It swells with its box, as a pulsing label does; its width wavers by rounding as an animated
        // box's does; its height stretches further.
        DrawCommand At(int frame)
        {
            var swell = 1 + frame * 0.004f;
            // At frame 60 the swell is 1.24, which gives a width of about 372, a size of 37.2 and
            // a height of 490. Width and size keep their ratio apart from the tiny waver, so the
            // line breaks should not change.
            var rect = new RectF(100 + frame * 0.37f, 50 - frame * 0.21f, 300 * swell + (frame % 3 - 1) * 0.0001f, 400 + frame * 1.5f);
            return new(DrawKind.Text, null, 0, 0, rect, text, 30 * swell, Ink, align, wrap);
        }

        var into = new List<TextVertex>();
        void Animate()
        {
            for (var frame = 0; frame <= 60; frame++)
            {
                // Cleared for each frame, so after a run the list holds frame 60 alone, which is
                // the frame the fresh painter draws below.
                into.Clear();
                painter.Append(At(frame), 1, into);
            }
        }

        // A title bobbing and swelling on its button: a new box every frame. The first time through,
        // the larger raster steps it swells into get their glyphs; after that it costs nothing.
        Animate();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Animate();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A new painter has no earlier layout to reuse, so its result shows where the text
        // belongs.
        var freshPainter = Painter();
        var fresh = Vertices(freshPainter, At(60));
        Assert.Equal(fresh.Count, into.Count);
        for (var i = 0; i < fresh.Count; i++)
        {
            Assert.True(Vector2.Distance(fresh[i].Position, into[i].Position) < 0.01f, $"vertex {i} at {into[i].Position}, fresh at {fresh[i].Position}");
        }

        // Matching positions do not prove matching images, so the pixels behind each quad are
        // compared too.
        Assert.Equal(Glyphs(freshPainter.Atlas!, fresh), Glyphs(painter.Atlas!, into));
    }

    /// <summary>
    /// The colon with spaces around it gives the wrapped layout places to break, which the plain
    /// one does not have.
    /// </summary>
    [Theory]
    [InlineData(":", false)]
    [InlineData(":", true)]
    [InlineData(" : ", true)]
    public void A_clock_showing_new_words_each_second_allocates_nothing_once_it_has_run_a_minute(string colon, bool wrap)
    {
        var painter = Painter();
        // All sixty strings are made in advance, from 0:00 to 0:59 for minute 0, so that
        // formatting them is not counted as the painter's allocation.
        string[] Minute(int minute) => Enumerable.Range(0, 60).Select(s => $"{minute}{colon}{s:00}").ToArray();
        var (first, second) = (Minute(0), Minute(1));
        DrawCommand Clock(string words) => new(DrawKind.Text, null, 0, 0, new RectF(40, 30, 200, 60), words, 48, Ink, TextAlign.Center, wrap);
        // The second slot is filled by Run before anything is drawn. Reusing one array keeps the
        // loop itself from allocating.
        var shownFrame = new[] { Command("Level 3", TextAlign.Top), default };
        var into = new List<TextVertex>();
        void Run(string[] seconds)
        {
            foreach (var words in seconds)
            {
                shownFrame[1] = Clock(words);
                for (var frame = 0; frame < 60; frame++)
                {
                    // Called before each drawn frame, so the painter can tell the frames apart;
                    // the other tests draw without it.
                    painter.NextFrame();
                    DrawFrame(painter, shownFrame, into);
                }
            }
        }

        Run(first);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // None of the second minute's words were drawn in the first, so this passes only if new
        // text needs no new memory.
        Run(second);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var fresh = Vertices(Painter(), Clock(second[^1]));
        var shown = Vertices(painter, Clock(second[^1]));
        // Compared without tolerance: text drawn after two minutes of changes has to land exactly
        // where a new painter puts it.
        Assert.Equal(fresh.Select(v => v.Position), shown.Select(v => v.Position));
    }

    /// <summary>
    /// The width goes down in some cases and up in another, so a layout kept from the first draw
    /// may have too few breaks or too many. The last case is a single word, with no space to break
    /// at.
    /// </summary>
    [Theory]
    [InlineData("Water the roses", 900, 200)]
    [InlineData("Water the roses", 200, 900)]
    [InlineData("Water the roses", 900, 500)]
    [InlineData("Roses", 900, 60)]
    public void A_text_drawn_in_a_box_of_another_width_lands_where_a_fresh_layout_would(string text, float firstWidth, float thenWidth)
    {
        DrawCommand In(float width) => new(DrawKind.Text, null, 0, 0, new RectF(10, 10, width, 400), text, 40, Ink, TextAlign.TopLeft, true);
        var painter = Painter();
        // The vertices are dropped; the call only makes the painter lay the text out at the first
        // width.
        Vertices(painter, In(firstWidth));

        var shown = Vertices(painter, In(thenWidth));

        Assert.Equal(Vertices(Painter(), In(thenWidth)).Select(v => v.Position), shown.Select(v => v.Position));
    }

    private static void DrawFrame(TextPainter painter, DrawCommand[] frame, List<TextVertex> into)
    {
        // Clear keeps the list's capacity, so a warmed-up list takes the next frame without
        // allocating.
        into.Clear();
        foreach (var command in frame)
        {
            painter.Append(command, 0.75f, into);
        }
    }

    /// <summary>
    /// Unwrapped text of size 40 in Box. Tests that check against a layout or a height rely on
    /// these values, so change them together.
    /// </summary>
    private static DrawCommand Command(string text, TextAlign align = TextAlign.TopLeft) =>
        new(DrawKind.Text, null, 0, 0, Box, text, 40, Ink, align, false);

    /// <summary>
    /// Makes a new list on each call, so it must stay out of the loops whose allocations are
    /// counted.
    /// </summary>
    private static List<TextVertex> Vertices(TextPainter painter, DrawCommand command, float windowScale = 1)
    {
        var into = new List<TextVertex>();
        painter.Append(command, windowScale, into);
        return into;
    }

    /// <summary>What each quad shows: its pixels' alpha, read off the page.</summary>
    private static List<string> Glyphs(GlyphAtlas atlas, List<TextVertex> vertices)
    {
        var shown = new List<string>();
        for (var q = 0; q < vertices.Count; q += 6)
        {
            // Rounded below, because a coordinate multiplied back by the page size can miss the
            // whole pixel by a float error, and a plain cast would then cut it one too low.
            var (from, to) = (vertices[q].Uv * atlas.Size, vertices[q + 2].Uv * atlas.Size);
            var alpha = new List<byte>();
            for (var y = (int)MathF.Round(from.Y); y < (int)MathF.Round(to.Y); y++)
            {
                for (var x = (int)MathF.Round(from.X); x < (int)MathF.Round(to.X); x++)
                {
                    alpha.Add(atlas.Pixels[(y * atlas.Size + x) * 4 + 3]);
                }
            }

            // Strings compare by content, so two lists of glyphs can be checked with a plain
            // Assert.Equal.
            shown.Add(Convert.ToHexString(alpha.ToArray()));
        }

        return shown;
    }

    /// <summary>
    /// Adds up alpha from one corner up to, but not including, the other. Equal sums for a quad and
    /// for the whole page mean that no ink lies outside the quad.
    /// </summary>
    private static long InkUnder(GlyphAtlas atlas, Vector2 from, Vector2 to)
    {
        long sum = 0;
        for (var y = (int)MathF.Round(from.Y); y < (int)MathF.Round(to.Y); y++)
        {
            for (var x = (int)MathF.Round(from.X); x < (int)MathF.Round(to.X); x++)
            {
                sum += atlas.Pixels[(y * atlas.Size + x) * 4 + 3];
            }
        }

        return sum;
    }

    /// <summary>The shipped font with its first table said to run a megabyte past the file's end.</summary>
    private static byte[] TablesPastTheEnd()
    {
        var bytes = File.ReadAllBytes(TestFonts.Shipped);
        // The file header takes 12 bytes, and in the first table record the length comes after
        // tag, checksum and offset, 4 bytes each, so it sits at byte 24, big-endian. The value
        // alone exceeds the file's size, so the table ends past the file wherever it starts.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 12), (uint)bytes.Length + 1_000_000);
        return bytes;
    }

    /// <summary>
    /// With no arguments this gives the shipped font at the default page sizes. With paths, only
    /// those are tried, since the system search returns null.
    /// </summary>
    private TextPainter Painter(params string[] files)
    {
        if (files.Length == 0)
        {
            return Painter(firstPage: GlyphAtlas.FirstPageSize, largestPage: GlyphAtlas.LargestPageSize);
        }

        var painter = Track(new TextPainter(_log, files, () => null));
        // Waits for loading to end, so that tests can read Atlas and the log straight away.
        Assert.True(painter.WaitUntilReady(TimeSpan.FromSeconds(30)));
        return painter;
    }

    private TextPainter Painter(int firstPage, int largestPage) => Track(TestFonts.Painter(_log, firstPage, largestPage));

    /// <summary>
    /// Hands the painter to Dispose and returns it, so a test can create and register it in one
    /// expression.
    /// </summary>
    private TextPainter Track(TextPainter painter)
    {
        _painters.Add(painter);
        return painter;
    }
}
