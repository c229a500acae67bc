using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;
using Brambleton.Game.Translation;

namespace Brambleton.Game.Kit;

/// <summary>
/// The grown-ups' gate in front of everything that leads out of the game or wipes the progress. It
/// asks for the answer to a sum written in words of the child's language ("seven plus five"), typed on its number pad: easy
/// for a grown-up who reads, out of reach for a child who does not. A wrong answer closes it quietly
/// and nothing happens; only the right one lets the guarded step go ahead.
/// </summary>
/// <remarks>
/// After a wrong answer the keys rest for a moment that doubles with each wrong answer in a row (one
/// second, two, four, up to <see cref="LongestRestSeconds"/>), and a key tapped while they rest is one
/// more wrong answer. A grown-up who mistypes once waits a second; a finger that taps at random keeps the
/// keys resting nearly all the time. The count outlives the pop-up and the scene: closing and opening
/// the gate again does not start it over, only a right answer does.
/// </remarks>
public sealed class GrownUpsGate : Behaviour
{
    /// <summary>Below "Canvas".</summary>
    public const string Path = "PopUps/PopUpGrownUps";

    /// <summary>What the answer box shows for a digit still to come.</summary>
    public const char Blank = '?';

    /// <summary>Shown instead of the sum while the keys rest.</summary>
    public const string RestingText = "Wait a moment…";

    public const float FirstRestSeconds = 1f;
    public const float LongestRestSeconds = 8f;

    private static int s_wrongInARow;
    private static double s_restingUntil;

    static GrownUpsGate() => ProcessState.OnReset(static () =>
    {
        s_wrongInARow = 0;
        s_restingUntil = 0;
    });

    public Text? question;
    public Text? answer;
    public MenuManager? menu;

    private Action? _passed;
    private string _typed = "";

    public int First { get; private set; }

    public int Second { get; private set; }

    public bool IsAsking => _passed is not null;

    /// <summary>True while the keys rest after a wrong answer.</summary>
    public bool IsResting => Live.Time.UnscaledTime < s_restingUntil;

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

    /// <summary>The sum asked, "What is seven plus five?", in the language spoken; its numbers are words of the catalogue.</summary>
    public const string Question = "What is {0} plus {1}?";

    /// <summary>The question for a sum of two numbers from 0 to 9, in the language spoken.</summary>
    public static string Words(int first, int second) => Texts.Format(Question, Texts.NumberWord(first), Texts.NumberWord(second));

    public void Open(Action passed)
    {
        // Two digits to type, from 11 to 18, so a finger that taps at random is right once in about ninety tries.
        First = Live.Random.Range(2, 10);
        Second = Live.Random.Range(Math.Max(2, 11 - First), 10);
        _passed = passed;
        _typed = "";
        ShowQuestion();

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

        if (IsResting)
        {
            WrongAnswer();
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
            s_wrongInARow = 0;
            passed();
        }
        else
        {
            WrongAnswer();
        }
    }

    // The question's number words are words of the language too: asked again in a newly chosen one.
    protected override void OnSwitchedOn() => Texts.Changed += AskAgain;

    protected override void OnSwitchedOff() => Texts.Changed -= AskAgain;

    private void AskAgain(Language spoken)
    {
        if (_passed is not null)
        {
            ShowQuestion();
        }
    }

    protected override void OnFrame()
    {
        if (_passed is not null && question is not null && question.Value == Texts.Get(RestingText) && !IsResting)
        {
            ShowQuestion();
        }
    }

    private void WrongAnswer()
    {
        s_wrongInARow++;
        var rest = Math.Min(FirstRestSeconds * MathF.Pow(2, Math.Min(s_wrongInARow - 1, 16)), LongestRestSeconds);
        s_restingUntil = Live.Time.UnscaledTime + rest;
        ShowQuestion();
    }

    private void ShowQuestion()
    {
        if (question is not null)
        {
            if (IsResting)
            {
                question.Say(RestingText);
            }
            else
            {
                question.Say(Question, Texts.NumberWord(First), Texts.NumberWord(Second));
            }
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
