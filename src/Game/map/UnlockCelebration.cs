using System.Numerics;
using Brambleton.Engine.Animation;
using Brambleton.Game.Audio;
using Brambleton.Game.Kit;

namespace Brambleton.Game.Map;

/// <summary>
/// A level opened by a watched cartoon is shown where it is: the map moves to it, a burst of sparkles
/// pops over its button with the sparkle sound, and its picture breathes.
/// </summary>
internal static class UnlockCelebration
{
    public const string BurstName = "UnlockBurst";

    public static void Play(Map map, int mapLevel)
    {
        var levels = map.Object.Find("Levels");
        if (levels is null || mapLevel < 1 || mapLevel > levels.ChildCount)
        {
            return;
        }

        var button = levels.GetChild(mapLevel - 1);
        map.ScrollToLevel(mapLevel);
        button.Find("State")?.GetComponent<LegacyAnimation>()?.Play("Pulse");
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.particle);

        var burst = Ui.Picture(BurstName, button, "ui/sparkle", Ui.Center, Vector2.Zero, new Vector2(300, 300));
        burst.AddComponent(new AnimEvents());
        burst.AddComponent(new LegacyAnimation { PlayOnCreated = "Burst" }.Add(
            new AnimationClip("Burst", 0.9f)
                .Scale("", (0, 0.3f), (0.35f, 1.25f), (0.9f, 1.5f))
                .Alpha("", (0, 1f), (0.45f, 1f), (0.9f, 0f))
                .Rotation("", (0, 0), (0.9f, 40))
                .GentleBurst("", 0, 0.9f)
                .Event(0.9f, nameof(AnimEvents.SelfDestroy))));
    }
}
