using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Kit;

/// <summary>
/// On something that floats over a scene (an instruction's cloud): while one of the scene's pop-ups is
/// open it fades away, so no edge of it peeks out from behind the pop-up, and it comes back once the
/// pop-up has closed. It fades through a canvas group, so the scene's own code can go on showing and
/// hiding it as it likes.
/// </summary>
public sealed class StepAsideUnderPopUps : Behaviour
{
    private const float FadeSeconds = 0.2f;

    private CanvasGroup? _group;
    private MenuManager? _menu;

    protected override void OnCreated() => _group = Object.GetComponent<CanvasGroup>() ?? Object.AddComponent(new CanvasGroup { BlocksPointer = false });

    protected override void OnLateFrame()
    {
        _menu ??= Live.Find("Canvas")?.GetComponent<MenuManager>();
        if (_group is null)
        {
            return;
        }

        var target = _menu is { Covered: true } ? 0f : 1f;
        var step = Live.Time.UnscaledDeltaTime / FadeSeconds;
        _group.Alpha = _group.Alpha < target ? MathF.Min(target, _group.Alpha + step) : MathF.Max(target, _group.Alpha - step);
    }
}
