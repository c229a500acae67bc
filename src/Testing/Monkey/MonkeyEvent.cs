using System.Globalization;
using System.Numerics;

namespace Brambleton.Testing.Monkey;

public enum MonkeyEventKind
{
    /// <summary>A press and release at a point (aimed at something that takes taps, or anywhere).</summary>
    Tap,

    /// <summary>A press at one point, a move in steps to another and a release there.</summary>
    Drag,

    /// <summary>The back key.</summary>
    Back,

    /// <summary>Nothing but time going by.</summary>
    Pause,

    /// <summary>The way home: back presses and taps on the buttons that lead out, until the map shows.</summary>
    Escape,
}

/// <summary>
/// One input of a monkey run, recorded as it was given (screen points in reference pixels, frames), so
/// that any part of a run can be played again without the choices that produced it.
/// </summary>
public readonly record struct MonkeyEvent(MonkeyEventKind Kind, Vector2 From = default, Vector2 To = default, int Frames = 0, string Target = "")
{
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var target = Target.Length > 0 ? $" on {Target}" : "";
        return Kind switch
        {
            MonkeyEventKind.Tap => string.Format(c, "tap ({0:0},{1:0}){2}", From.X, From.Y, target),
            MonkeyEventKind.Drag => string.Format(c, "drag ({0:0},{1:0}) -> ({2:0},{3:0}) in {4} steps{5}", From.X, From.Y, To.X, To.Y, Frames, target),
            MonkeyEventKind.Back => "back",
            MonkeyEventKind.Pause => string.Format(c, "pause {0} frames", Frames),
            _ => "escape to the map",
        };
    }
}
