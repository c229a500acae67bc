using System.Runtime.InteropServices;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// glibc's allocator settings for a game that makes and frees large picture buffers on several threads.
/// By default a freed large block raises the size below which blocks come from the heap instead of
/// their own mapping, and every thread gets its own heap: picture buffers and the GPU driver's
/// textures then stay resident after they are freed. Fixed settings give them back at once.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;

    /// <summary>Applies the settings on Linux with glibc; elsewhere (or with another C library) does nothing.</summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            // Blocks of 128 KiB and more always get their own mapping, so freeing one returns it.
            Mallopt(MmapThreshold, 128 * 1024);
            Mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    /// <summary>
    /// Hands the C heap's free pages back to the system: called once a scene is on screen, when the
    /// pictures of the scene before have been released and the workers' buffers freed.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
