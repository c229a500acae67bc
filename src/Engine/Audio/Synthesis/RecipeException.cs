namespace Brambleton.Engine.Audio.Synthesis;

/// <summary>
/// A sound recipe that cannot be turned into sound: unreadable JSON, a value out of range, an unknown
/// word. The message names the place in the recipe ("layers[2].envelope.attack") so it can be fixed
/// from the log line alone.
/// </summary>
public sealed class RecipeException : Exception
{
    public RecipeException(string message)
        : base(message)
    {
    }

    public RecipeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
