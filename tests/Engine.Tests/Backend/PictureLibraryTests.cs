/*
 * Exercises PictureLibrary against a small art folder on disk that the constructor fills and
 * Dispose removes. xUnit creates a new instance of the class for each test case, so each starts
 * with fresh files and an empty log. The tests follow a picture from its listed name through Get
 * to the sprite, and count the warnings left in the log when no sprite can be made.
 */
using System.Numerics;
using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Rendering;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

public sealed class PictureLibraryTests : IDisposable
{
    private readonly string _art = Directory.CreateTempSubdirectory("art-").FullName;
    private readonly Log _log = new();

    public PictureLibraryTests()
    {
        // Four kinds of file: one in a subfolder with an explicit size, one sized by its viewBox,
        // one cut off in mid-tag and one that is not an SVG.
        Directory.CreateDirectory(Path.Combine(_art, "ui"));
        File.WriteAllText(Path.Combine(_art, "ui", "button_play.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"216\" height=\"108\"/>");
        File.WriteAllText(Path.Combine(_art, "sun.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 50 50\"/>");
        File.WriteAllText(Path.Combine(_art, "torn.svg"), "<svg width=");
        File.WriteAllText(Path.Combine(_art, "notes.txt"), "not a picture");
    }

    public void Dispose() => Directory.Delete(_art, recursive: true);

    [Fact]
    public void Names_pictures_by_relative_path_without_extension()
    {
        var library = new PictureLibrary(_art, _log);

        // "torn" is listed although it cannot be parsed, because names come from the files present
        // and not from their content. Names use a forward slash on any platform.
        Assert.Equal(new[] { "sun", "torn", "ui/button_play" }, library.Names.Order());
    }

    [Fact]
    public void Gives_the_same_sprite_object_every_time()
    {
        var library = new PictureLibrary(_art, _log);

        var first = library.Get("ui/button_play");

        // Callers may compare sprites and textures by reference, so a second Get has to return the
        // cached object and not an equal copy.
        Assert.Same(first, library.Get("ui/button_play"));
        Assert.Same(first.Texture, library.Get("ui/button_play").Texture);
        Assert.NotSame(first, library.Get("sun"));
    }

    [Fact]
    public void Sizes_a_sprite_from_its_file_with_a_centre_pivot_at_108_pixels_a_unit()
    {
        var sprite = new PictureLibrary(_art, _log).Get("ui/button_play");

        Assert.Equal("ui/button_play", sprite.Name);
        Assert.Equal((216, 108), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.EndsWith(Path.Combine("ui", "button_play.svg"), sprite.Texture.SvgPath);
        Assert.Equal(new RectF(0, 0, 216, 108), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // World size is pixels divided by 108: 216 / 108 = 2 wide and 108 / 108 = 1 high.
        Assert.Equal(new Vector2(2, 1), sprite.WorldSize);
    }

    /// <summary>
    /// Three ways to fail: no such file, a listed file that does not parse, and a file whose
    /// extension keeps it out of the library.
    /// </summary>
    [Theory]
    [InlineData("ui/nothing_here")]
    [InlineData("torn")]
    [InlineData("notes")]
    public void A_missing_or_unreadable_picture_warns_once_and_gives_the_shared_placeholder(string name)
    {
        var library = new PictureLibrary(_art, _log);

        var first = library.Get(name);
        var second = library.Get(name);

        Assert.Same(PictureLibrary.Placeholder, first);
        Assert.Same(first, second);
        // The second Get must stay silent, or a picture drawn each frame would flood the log.
        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(name, warning.Text);
        // All bytes zero means zero alpha too, so the placeholder is fully transparent.
        Assert.All(PictureLibrary.Placeholder.Texture.Pixels!, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Reads_no_file_until_a_picture_is_asked_for()
    {
        var library = new PictureLibrary(_art, _log);
        // Rewritten after the library exists: a size read in the constructor would still be 50 ×
        // 50 from the old viewBox.
        File.WriteAllText(Path.Combine(_art, "sun.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"30\"/>");

        Assert.Equal((20, 30), (library.Get("sun").Texture.Width, library.Get("sun").Texture.Height));
    }

    [Fact]
    public void A_missing_folder_is_a_warning_and_an_empty_library()
    {
        var library = new PictureLibrary(Path.Combine(_art, "gone"), _log);

        Assert.Empty(library.Names);
        Assert.Same(PictureLibrary.Placeholder, library.Get("sun"));
        // One warning is for the folder and one for the picture asked for.
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
