/*
 * Looks up function names in the shipped Linux library and in broken files, going through
 * ElfSymbols.FindFunctions, which returns the offsets of the names it found. A name that is
 * missing, or a file that cannot be read as a library, yields no entry rather than an exception.
 */
using Brambleton.Engine.Sdl;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

/// <summary>The short-tap hook finds the window library's functions in the raylib that ships with the game.</summary>
public class ElfSymbolsTests
{
    private static string ShippedRaylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheShippedRaylibNamesTheHiddenGlfwFunctionAndTheExportedOnes()
    {
        // Without the Linux library there is nothing to look up, and the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux() || !File.Exists(ShippedRaylib))
        {
            return;
        }

        var found = ElfSymbols.FindFunctions(ShippedRaylib, ["glfwSetMouseButtonCallback", "InitWindow", "IsMouseButtonDown", "NoSuchFunction"]);

        // Ordinal order puts capitals before small letters, hence glfw last; the unknown name is
        // simply absent.
        Assert.Equal(["InitWindow", "IsMouseButtonDown", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, offset => Assert.True(offset > 0));
    }

    /// <summary>
    /// The truncated case keeps a real header but loses what lies past 4096 bytes; without the
    /// library it becomes another empty file.
    /// </summary>
    public static TheoryData<string, byte[]> NotLibraries => new()
    {
        { "empty", [] },
        { "text", "just some text, long enough to be read as a header of sixty-four bytes or more"u8.ToArray() },
        { "truncated library", File.Exists(ShippedRaylib) ? File.ReadAllBytes(ShippedRaylib)[..4096] : [] },
    };

    [Theory]
    [MemberData(nameof(NotLibraries))]
    public void AFileThatIsNotAWholeLibraryNamesNothing(string what, byte[] content)
    {
        var path = Path.Combine(Path.GetTempPath(), $"brambleton-elf-{Guid.NewGuid():N}");
        File.WriteAllBytes(path, content);
        try
        {
            Assert.True(ElfSymbols.FindFunctions(path, ["InitWindow"]).Count == 0, what);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
