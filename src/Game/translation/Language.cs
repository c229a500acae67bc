namespace Brambleton.Game.Translation;

/// <summary>A language the game ships.</summary>
/// <param name="Code">Its code as its file is named ("de", "pt_BR"); "en" for the English the game is written in.</param>
/// <param name="OwnName">Its name in itself, as the language choice shows it ("Deutsch", "日本語").</param>
/// <param name="BreaksBetweenCharacters">Written without spaces between words (Chinese, Japanese): a line may break between any two characters.</param>
/// <param name="NeedsCjkFont">Drawn with the cut-down Chinese and Japanese font rather than the game's own.</param>
public sealed record Language(string Code, string OwnName, bool BreaksBetweenCharacters = false, bool NeedsCjkFont = false)
{
    public override string ToString() => $"{OwnName} ({Code})";
}
