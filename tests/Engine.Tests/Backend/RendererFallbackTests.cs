using Brambleton.Engine.Sdl;

namespace Brambleton.Engine.Tests.Backend;

public sealed class RendererFallbackTests
{
    public static TheoryData<string?, string[], string?[]> Orders() => new()
    {
        // SDL's own choice first, then each renderer it offers, the software renderer always last.
        { null, ["opengl", "opengles2", "vulkan", "gpu", "software"], [null, "opengl", "opengles2", "vulkan", "gpu", "software"] },
        // One asked for is tried before SDL's choice, and not twice.
        { "vulkan", ["opengl", "vulkan", "software"], ["vulkan", null, "opengl", "software"] },
        // A list without the software renderer (a build without it) still ends with it.
        { null, ["direct3d11", "direct3d12"], [null, "direct3d11", "direct3d12", "software"] },
        { "software", ["metal", "software"], ["software", null, "metal"] },
        { " ", [], [null, "software"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void EveryRendererIsTriedOnceWithTheSoftwareOneLast(string? wanted, string[] offered, string?[] expected)
    {
        Assert.Equal(expected, RendererFallback.Order(wanted, offered).ToArray());
    }

    [Theory]
    [InlineData("short words stay", 64, "short words stay")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("averyveryverylongword fits", 8, "averyveryverylongword\nfits")]
    [InlineData("first\nsecond line here", 8, "first\nsecond\nline\nhere")]
    public void MessageBoxTextIsBrokenIntoLinesAtSpaces(string text, int width, string expected)
    {
        Assert.Equal(expected, ParentMessage.Wrap(text, width));
    }
}
