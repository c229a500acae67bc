using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Kit;

/// <summary>
/// Springs its object into view each time it is shown (a tool offered on its shelf), so a child's eye
/// goes to what just arrived. It scales and turns the object only; its place is left alone.
/// </summary>
public sealed class PopInWhenShown : Behaviour
{
    public const string ClipName = "PopInWhenShown";

    private LegacyAnimation? _animation;

    protected override void OnCreated()
    {
        _animation = new LegacyAnimation().Add(
            new AnimationClip(ClipName, 0.45f)
                .Scale("", (0, 0.2f), (0.22f, 1.18f), (0.34f, 0.94f), (0.45f, 1f))
                .Rotation("", (0, -14), (0.22f, 6), (0.34f, -3), (0.45f, 0))
                .WhenCalm(c => c.Rotation("", (0, 0))));
        Object.AddComponent(_animation);
    }

    protected override void OnSwitchedOn() => _animation?.Play(ClipName);
}
