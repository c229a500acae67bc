using System.Globalization;
using Brambleton.Engine.Interface;
using Brambleton.Game.Kit;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Ads;

/// <summary>Answering the grown-ups' gate the way a grown-up would: reading the sum off the screen and typing it.</summary>
internal static class GrownUps
{
    public const string GatePath = "Canvas/" + GrownUpsGate.Path;

    private static readonly string[] s_words = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    /// <summary>The answer to the sum the gate shows now ("What is seven plus five?" is 12).</summary>
    public static int AnswerOnScreen(GameHost host)
    {
        var question = host.Require(GatePath + "/AnimationHolder/Body/Question").GetComponent<Text>()!.Value;
        var words = question.TrimEnd('?').Split(' ');
        var plus = Array.IndexOf(words, "plus");
        return Array.IndexOf(s_words, words[plus - 1]) + Array.IndexOf(s_words, words[plus + 1]);
    }

    /// <summary>Types a number on the gate's pad, a tap a digit.</summary>
    public static void Type(GameHost host, int number)
    {
        foreach (var digit in number.ToString(CultureInfo.InvariantCulture))
        {
            host.Tap($"{GatePath}/AnimationHolder/Body/NumberPad/Key{digit}");
        }
    }

    /// <summary>Waits for the gate to open and gives it the right answer.</summary>
    public static void Pass(GameHost host)
    {
        WaitForGate(host);
        Type(host, AnswerOnScreen(host));
    }

    /// <summary>Waits for the gate to open and gives it a wrong answer with the right number of digits.</summary>
    public static void Fail(GameHost host)
    {
        WaitForGate(host);
        var answer = AnswerOnScreen(host);
        Type(host, answer == 18 ? 17 : answer + 1);
    }

    public static void WaitForGate(GameHost host) =>
        Assert.True(host.RunUntil(() => host.Find(GatePath) is not null, 1f), "the grown-ups' gate did not open");
}
