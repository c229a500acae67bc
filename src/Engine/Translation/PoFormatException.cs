namespace Brambleton.Engine.Translation;

/// <summary>A translation file that breaks the rules of the form; the message names the file and the line.</summary>
public sealed class PoFormatException : FormatException
{
    public PoFormatException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }

    public int Line { get; }

    public string Problem { get; }
}
