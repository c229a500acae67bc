/*
 * Makes the notices from the folder of the built game and the package cache, then checks the list
 * of packages and the text made from it. It reads real build output, so a change in the game's
 * packages can change the result.
 */
using Brambleton.Release;
using Brambleton.Testing.Display;

namespace Brambleton.Game.Tests.Release;

/// <summary>The notices are made from what the game's build bundles.</summary>
public class NoticeTests
{
    [Fact]
    public void TheNoticesNameEveryBundledPackageWithItsLicenceAndTheNativeLibrariesOwnLicences()
    {
        var built = Path.GetDirectoryName(GameWindow.GamePath())!;

        var bundled = Notices.Packages(built, Notices.PackageCache());
        var text = Notices.Make(bundled, Directory.GetFiles(built), File.ReadAllText(Path.Combine(GameContent.Root, "fonts", "LICENSE-DejaVu.txt")));

        Assert.Contains(bundled, b => b.Id == "Aether.Physics2D" && b.Licence == "MS-PL");
        Assert.Contains(bundled, b => b.Id == "SkiaSharp" && b.Licence == "MIT" && b.Files.Any(f => f.Name == "LICENSE.txt"));
        // The game's own assemblies lie in the same folder but are not to be listed as third-party
        // packages.
        Assert.DoesNotContain(bundled, b => b.Id.StartsWith("Brambleton", StringComparison.Ordinal));
        foreach (var b in bundled)
        {
            // Heading and licence must stand on adjoining lines, so a package cannot pass on a
            // licence named elsewhere in the text.
            Assert.Contains($"== {b.Id} {b.Version}\nLicence: {b.Licence}\n", text);
        }

        // The licence of the library inside the binding, and the full texts each licence named needs.
        Assert.Contains("== SDL 3 (Simple DirectMedia Layer), inside ppy.SDL3-CS\nLicence: Zlib\n", text);
        Assert.Contains("== The MS-PL licence, as named above\nMicrosoft Public License (Ms-PL)", text);
        Assert.Contains("== The Zlib licence, as named above\n", text);
        Assert.Contains("== The MIT licence, as named above\n", text);
        Assert.Contains("Bitstream Vera", text);
    }
}
