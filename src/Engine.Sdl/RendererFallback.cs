using Brambleton.Engine.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// Finds a renderer that works on this machine: the one asked for, else SDL's own choice (Direct3D on
/// Windows, Metal on macOS, OpenGL or Vulkan on Linux), else each renderer SDL offers in its order, and
/// last of all the software renderer, which needs no graphics driver. Says once which one draws.
/// </summary>
internal static unsafe class RendererFallback
{
    public const string Software = "software";

    public static SDL_Renderer* Create(SDL_Window* window, Log log, string? wanted)
    {
        var tried = new List<string>();
        foreach (var name in Order(wanted, Drivers()))
        {
            var renderer = name is null ? SDL_CreateRenderer(window, (byte*)null) : SDL_CreateRenderer(window, name);
            if (renderer != null)
            {
                if (tried.Count > 0)
                {
                    log.Info($"Renderers that did not start: {string.Join("; ", tried)}");
                }

                log.Info($"Renderer: {SDL_GetRendererName(renderer)}");
                return renderer;
            }

            tried.Add($"{name ?? "SDL's choice"}: {SDL_GetError()}");
        }

        log.Warning($"No renderer started: {string.Join("; ", tried)}");
        return null;
    }

    /// <summary>The order to try: the one asked for, SDL's choice (null), the others, the software renderer last.</summary>
    internal static IEnumerable<string?> Order(string? wanted, IReadOnlyList<string> drivers)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (!string.IsNullOrWhiteSpace(wanted))
        {
            seen.Add(wanted);
            yield return wanted;
        }

        yield return null;
        foreach (var driver in drivers)
        {
            if (driver != Software && seen.Add(driver))
            {
                yield return driver;
            }
        }

        if (seen.Add(Software))
        {
            yield return Software;
        }
    }

    private static List<string> Drivers()
    {
        var drivers = new List<string>();
        var count = SDL_GetNumRenderDrivers();
        for (var i = 0; i < count; i++)
        {
            if (SDL_GetRenderDriver(i) is { Length: > 0 } name)
            {
                drivers.Add(name);
            }
        }

        return drivers;
    }
}
