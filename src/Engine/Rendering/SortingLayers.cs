namespace Brambleton.Engine.Rendering;

/// <summary>Named drawing layers, back to front. Unknown names sort with "Default".</summary>
public static class SortingLayers
{
    private static readonly string[] s_order = { "Background", "Default", "Objects", "Foreground", "Effects" };

    public static IReadOnlyList<string> Order => s_order;

    public static int IndexOf(string? name)
    {
        var i = Array.IndexOf(s_order, name ?? "Default");
        return i >= 0 ? i : 1;
    }
}
