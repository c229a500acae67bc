using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Interface;

/// <summary>Clips what lies below it to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Behaviour
{
}
