using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Testing.Bot;

/// <summary>The pop-ups a scene shows in "Canvas/PopUps", each laid out as AnimationHolder/Body/….</summary>
internal static class PopUpsOnScreen
{
    public const string Root = "Canvas/PopUps/";
    public const string BodyOf = "/AnimationHolder/Body";

    public static bool Open(this Hands hands, string popUp) => hands.IsShown(Root + popUp);

    /// <summary>The first shown button of the pop-up whose name is one of <paramref name="names"/>, or null.</summary>
    public static SceneObject? Button(this Hands hands, string popUp, params string[] names)
    {
        foreach (var name in names)
        {
            if (hands.Shown(Root + popUp + BodyOf + "/" + name) is { } button)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Waits for a button of a shown pop-up to take the finger (pop-ups bounce in) and taps it.</summary>
    public static void TapIn(this Hands hands, string popUp, params string[] names)
    {
        hands.WaitFor($"a button {string.Join(" or ", names)} on {popUp}", () => hands.Button(popUp, names) is { } b && Settled(b), 3f);
        hands.Tap(hands.Button(popUp, names)!);
    }

    /// <summary>A button whose pop-in has ended: it and what holds it at full size, so a tap lands on it.</summary>
    public static bool Settled(SceneObject o)
    {
        for (var at = o; at is not null && at.Parent is not null && at.Name != "Canvas"; at = at.Parent)
        {
            if (MathF.Abs(at.LocalScale.X - 1) > 0.1f || MathF.Abs(at.LocalScale.Y - 1) > 0.1f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The words a pop-up shows: its header and its message.</summary>
    public static string Says(this Hands hands, string popUp)
    {
        var body = hands.Shown(Root + popUp + BodyOf);
        if (body is null)
        {
            return "";
        }

        var words = body.SelfAndDescendants().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Text>()?.Value).Where(t => !string.IsNullOrEmpty(t));
        return string.Join(" / ", words);
    }
}
