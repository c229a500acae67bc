using Brambleton.Engine.Platform;
using Brambleton.Engine.Sdl;

namespace Brambleton.Engine.Tests.Backend;

public sealed class GraphicalSessionTests
{
    [Theory]
    [InlineData(OsKind.Linux, ":0", null, true)]
    [InlineData(OsKind.Linux, null, "wayland-0", true)]
    [InlineData(OsKind.Linux, "", "", false)]
    [InlineData(OsKind.Linux, null, null, false)]
    // Windows and macOS have their own desktop: no X variables are needed to open the window.
    [InlineData(OsKind.Windows, null, null, true)]
    [InlineData(OsKind.MacOS, null, null, true)]
    public void OnlyLinuxAsksTheEnvironmentForADisplay(OsKind os, string? display, string? wayland, bool opens)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(opens, SdlBackend.HasGraphicalSession(os, env.GetValueOrDefault));
    }
}
