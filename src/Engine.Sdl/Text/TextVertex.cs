using System.Numerics;
using Brambleton.Engine.Rendering;

namespace Brambleton.Engine.Sdl.Text;

/// <summary>
/// A corner of a glyph's quad: position in reference pixels (origin top-left, y down), texture
/// coordinates in 0..1 of the atlas page, the text's colour in straight alpha.
/// </summary>
internal readonly record struct TextVertex(Vector2 Position, Vector2 Uv, Rgba Color);
