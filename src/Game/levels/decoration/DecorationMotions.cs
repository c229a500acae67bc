using Brambleton.Engine.Animation;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Levels.Decoration;

/// <summary>The animations of a decoration garden.</summary>
internal static class DecorationMotions
{
    public const string PopClip = "Pop";
    public const string FlashClip = "Flash";

    /// <summary>A changed thing pops: it swells, settles with a little bounce, and a twinkle ("Sparkle") spins over it.</summary>
    public static AnimationClip Pop() =>
        new AnimationClip(PopClip, 0.5f)
            .Scale("", (0, 0.86f), (0.12f, 1.14f), (0.26f, 0.96f), (0.38f, 1.02f), (0.5f, 1f))
            .Scale("Sparkle", (0, 0.3f), (0.18f, 1.1f), (0.5f, 1.3f))
            .Alpha("Sparkle", (0, 0), (0.08f, 1), (0.3f, 1), (0.5f, 0))
            .Rotation("Sparkle", (0, 0), (0.5f, 70))
            .GentleBurst("Sparkle", 0, 0.5f);

    /// <summary>The camera's flash, once the picture has been taken: a white blink that fades away.</summary>
    public static AnimationClip Flash() =>
        new AnimationClip(FlashClip, 0.45f) { Lively = true }.Alpha("", (0, 0.85f), (0.45f, 0));
}
