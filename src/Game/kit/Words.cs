using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Translation;

namespace Brambleton.Game.Kit;

/// <summary>
/// What a label says, kept as the catalogue's English key and the numbers it is filled with, so the
/// label can be written again in another language the moment the language changes in settings. A
/// label shown later (a pop-up opened after the switch) is brought up to date when it shows.
/// </summary>
/// <remarks>
/// A label whose text was set since by other means (a score, the clock) is left as it is: only what
/// this component wrote is written again.
/// </remarks>
public sealed class Words : Behaviour
{
    private static readonly object[] s_noValues = [];

    private string _english = "";
    private object[] _values = s_noValues;
    private string? _written;
    private Language? _writtenIn;

    /// <summary>The English text (the catalogue's key) the label shows in the language spoken now.</summary>
    public string English => _english;

    /// <summary>Writes <paramref name="english"/>, in the language spoken now, on <paramref name="label"/>.</summary>
    public void Say(Text label, string english, object[] values)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(english);
        (_english, _values) = (english, values.Length == 0 ? s_noValues : values);
        Write(label);
    }

    protected override void OnSwitchedOn()
    {
        Texts.Changed += Rewrite;
        Rewrite(Texts.Language);
    }

    protected override void OnSwitchedOff() => Texts.Changed -= Rewrite;

    private void Rewrite(Language spoken)
    {
        if (spoken != _writtenIn && Object.GetComponent<Text>() is { } label && label.Value == _written)
        {
            Write(label);
        }
    }

    private void Write(Text label)
    {
        // The empty text is the catalogue header's key, not a word: a label waiting for its text stays empty.
        var text = _english.Length == 0 ? "" : _values.Length == 0 ? Texts.Get(_english) : Texts.Format(_english, _values);
        label.Value = _written = text;
        _writtenIn = Texts.Language;
    }
}

/// <summary>Labels say catalogue texts: <c>label.Say("Time's up!")</c>, <c>label.Say("Open level {0}!", 5)</c>.</summary>
public static class LabelWords
{
    /// <summary>
    /// Shows the catalogue's text for <paramref name="english"/> in the language spoken now, filled with
    /// <paramref name="values"/> (numbers stay digits), and keeps it so for every later language.
    /// </summary>
    public static Text Say(this Text label, string english, params object[] values)
    {
        ArgumentNullException.ThrowIfNull(label);
        var words = label.Object.GetComponent<Words>() ?? label.Object.AddComponent(new Words());
        words.Say(label, english, values);
        return label;
    }
}
