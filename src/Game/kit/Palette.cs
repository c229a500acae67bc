/*
 * Parses each colour once from its hex string into a shared read-only field, which interface code
 * such as PopUps.Header uses.
 */
using Brambleton.Engine.Rendering;

namespace Brambleton.Game.Kit;

/// <summary>The game's colours, matching the art.</summary>
public static class Palette
{
    /// <summary>
    /// Two hex digits per channel: 4A, 33, 20 give red 74, green 51, blue 32.
    /// </summary>
    public static readonly Rgba Ink = Rgba.Hex("#4A3320");
    public static readonly Rgba White = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Cream = Rgba.Hex("#FFF4DC");
    public static readonly Rgba Green = Rgba.Hex("#5CC85C");
    public static readonly Rgba DarkGreen = Rgba.Hex("#2E8B3A");
    public static readonly Rgba Orange = Rgba.Hex("#FF9F40");
    public static readonly Rgba Sky = Rgba.Hex("#8FD3FE");
    public static readonly Rgba Gold = Rgba.Hex("#FFD54A");
}
