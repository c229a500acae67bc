namespace Brambleton.Engine.Translation;

/// <summary>
/// One text of a translation file: the English text that is its key, its translation (empty while it
/// has none), and what the file says about it for the translator.
/// </summary>
/// <param name="Id">The English text, exactly as the game shows it (msgid).</param>
/// <param name="Translation">The translated text (msgstr); empty where nobody translated it yet.</param>
/// <param name="Notes">The notes for the translator ("#." lines): where the text is seen, how long it may be.</param>
/// <param name="References">Where the game uses it ("#:" lines).</param>
/// <param name="Fuzzy">Marked "fuzzy": a guess a translator has still to check, which gettext never shows.</param>
/// <param name="Line">The line of the file its msgid stands on.</param>
public sealed record PoEntry(string Id, string Translation, IReadOnlyList<string> Notes, IReadOnlyList<string> References, bool Fuzzy, int Line);
