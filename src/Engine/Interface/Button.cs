using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Interface;

/// <summary>
/// A tap target. Taps (press and release on it without a drag) call the operations bound to
/// <see cref="Clicked"/>, in the order they were bound. A button needs a graphic that catches the pointer.
/// </summary>
public sealed class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<Action> _bindings = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Shrinks a little while pressed, so a child sees the press.</summary>
    public bool PressFeedback { get; set; } = true;

    public IReadOnlyList<Action> Bindings => _bindings;

    public void Bind(Action operation) => _bindings.Add(operation);

    public void ClearBindings() => _bindings.Clear();

    /// <summary>Bound operations run only while the button and its groups are interactable.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable)
            {
                return false;
            }

            for (var o = Object; o is not null; o = o.Parent)
            {
                var group = o.GetComponent<CanvasGroup>();
                if (group is { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        foreach (var binding in _bindings.ToArray())
        {
            binding();
        }
    }

    public void OnPointerDown(PointerEvent e) => SetPressed(IsInteractable);

    public void OnPointerUp(PointerEvent e) => SetPressed(false);

    protected internal override void OnSwitchedOff() => SetPressed(false);

    private bool _pressed;

    private void SetPressed(bool pressed)
    {
        if (!PressFeedback || _pressed == pressed)
        {
            return;
        }

        _pressed = pressed;
        var factor = pressed ? 0.94f : 1f / 0.94f;
        Object.LocalScale = new System.Numerics.Vector3(Object.LocalScale.X * factor, Object.LocalScale.Y * factor, Object.LocalScale.Z);
    }
}
