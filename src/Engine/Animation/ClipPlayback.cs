using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Animation;

/// <summary>One step of playing a clip on a behaviour's object: the pose at the new time, then the events passed.</summary>
internal static class ClipPlayback
{
    // One list a thread, handed out to one step at a time: an event that plays another clip at once
    // finds it taken and makes its own.
    [ThreadStatic]
    private static List<ClipEvent>? s_passed;

    /// <summary>
    /// The play time after <paramref name="step"/> seconds (speeds already applied) from <paramref name="from"/>.
    /// A clip just entered shows its first frame and does not move. With calm motion a clip marked
    /// <see cref="AnimationClip.Lively"/> is over at once (a lively loop holds its first pose) and the
    /// other loops run at <see cref="AnimationSystem.CalmSpeed"/>.
    /// </summary>
    public static double Next(AnimationClip? clip, double from, double step, bool entering, bool calm)
    {
        if (calm && clip is { Lively: true })
        {
            return clip.Wraps ? 0 : clip.PlayLength;
        }

        if (entering)
        {
            return from;
        }

        if (calm && clip is { Wraps: true })
        {
            step *= AnimationSystem.CalmSpeed;
        }

        return double.IsFinite(step) && step > 0 ? from + step : from;
    }

    /// <summary>
    /// Shows the clip having played from <paramref name="from"/> to <paramref name="to"/> seconds (every loop
    /// counted). A clip that does not loop is posed once more when it reaches its end and then left
    /// alone, so it holds its last frame without fighting code that moves the same object afterwards.
    /// With <paramref name="calm"/> the tracks that have calm keys play those.
    /// </summary>
    public static void Step(AnimationClip clip, double from, double to, bool entering, Behaviour owner, bool calm)
    {
        var root = owner.Object;
        if (entering || clip.Wraps || from < clip.PlayLength - ClipSampler.Slack)
        {
            ClipSampler.Apply(clip, ClipSampler.ClipTime(clip, to), root, calm);
        }

        if (clip.Events.Count == 0)
        {
            return;
        }

        // Most steps pass no event; only those that do take a list (events may start other plays).
        var passed = s_passed ??= new List<ClipEvent>();
        s_passed = null;
        passed.Clear();
        ClipSampler.CollectEventsBetween(clip, from, to, entering, passed);
        try
        {
            Send(passed, clip, owner, root);
        }
        finally
        {
            passed.Clear();
            s_passed = passed;
        }
    }

    private static void Send(List<ClipEvent> passed, AnimationClip clip, Behaviour owner, SceneObject root)
    {
        foreach (var e in passed)
        {
            // An event may hide or remove its own object; a hidden object gets no more calls.
            if (!owner.IsActiveAndEnabled || root.IsDestroyed)
            {
                return;
            }

            try
            {
                root.SendMessage(e.Method, e.Argument);
            }
            catch (Exception x)
            {
                owner.Runtime?.ReportError(x, $"clip event {e.Method} of '{clip.Name}' on '{root.Name}'");
            }
        }
    }
}
