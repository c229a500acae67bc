using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;

namespace Brambleton.Game.Map;

/// <summary>
/// The grown-ups' gate in front of everything that leads out of the game or wipes the progress. It
/// asks for the answer to a sum written in words ("seven plus five"), typed on its number pad: easy
/// for a grown-up who reads, out of reach for a child who does not. A wrong answer closes it quietly
/// and nothing happens; only the right one lets the guarded step go ahead.
/// </summary>
public sealed class GrownUpsGate : Behaviour
{
    /// <summary>Below "Canvas".</summary>
    public const string Path = "PopUps/PopUpGrownUps";

    /// <summary>What the answer box shows for a digit still to come.</summary>
    public const char Blank = '?';

    private static readonly string[] s_words = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    public Text? question;
    public Text? answer;
    public MenuManager? menu;

    private Action? _passed;
    private string _typed = "";

    public int First { get; private set; }

    public int Second { get; private set; }

    public bool IsAsking => _passed is not null;

    /// <summary>
    /// Asks the gate of the scene whose canvas is given to guard <paramref name="passed"/>. A scene without
    /// a gate lets nothing through, with a log line.
    /// </summary>
    public static void Ask(SceneObject? canvas, Action passed)
    {
        var gate = canvas?.Find(Path)?.GetComponent<GrownUpsGate>();
        if (gate is null)
        {
            GameServices.Log.Warning("No grown-ups' gate in this scene; the step it guards is not taken");
            return;
        }

        gate.Open(passed);
    }

    /// <summary>"seven plus five": the words of a sum of two numbers from 0 to 9.</summary>
    public static string Words(int first, int second) => $"{s_words[first]} plus {s_words[second]}";

    public void Open(Action passed)
    {
        // Two digits to type, from 11 to 18, so a finger that taps at random is right once in about ninety tries.
        First = Live.Random.Range(2, 10);
        Second = Live.Random.Range(Math.Max(2, 11 - First), 10);
        _passed = passed;
        _typed = "";
        if (question is not null)
        {
            question.Value = $"What is {Words(First, Second)}?";
        }

        ShowTyped();
        SetCatchesTaps(true);
        menu?.ShowPopUpMenu(Object);
    }

    /// <summary>A key of the number pad.</summary>
    public void Press(int digit)
    {
        if (_passed is null)
        {
            return;
        }

        _typed += (char)('0' + Math.Clamp(digit, 0, 9));
        ShowTyped();
        var expected = (First + Second).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_typed.Length < expected.Length)
        {
            var sound = SoundManager.Instance;
            sound?.PlaySound(sound.buttonClick);
            return;
        }

        var passed = _passed;
        _passed = null;
        Close();
        if (_typed == expected)
        {
            passed();
        }
    }

    /// <summary>The close button: nothing guarded happens.</summary>
    public void Cancel()
    {
        _passed = null;
        Close();
    }

    private void Close()
    {
        // While it fades away it lets taps through, so what it guarded can be answered at once.
        SetCatchesTaps(false);
        if (menu is not null)
        {
            menu.ClosePopUpMenu(Object);
        }
        else
        {
            Object.SetActive(false);
        }
    }

    private void SetCatchesTaps(bool catches)
    {
        var group = Object.GetComponent<CanvasGroup>() ?? Object.AddComponent(new CanvasGroup());
        group.BlocksPointer = catches;
    }

    private void ShowTyped()
    {
        if (answer is null)
        {
            return;
        }

        var shown = _typed.PadRight(2, Blank);
        answer.Value = string.Join(" ", shown.ToCharArray());
    }
}
