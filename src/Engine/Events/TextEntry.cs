using Brambleton.Engine.Objects;
using Brambleton.Engine.Platform;

namespace Brambleton.Engine.Events;

/// <summary>Something that takes typed text while it has the keys (a name box).</summary>
public interface ITextField
{
    /// <summary>Text typed this frame, as the keyboard gave it: the field keeps what it allows.</summary>
    void Typed(string text);

    /// <summary>Backspace: the last letter goes.</summary>
    void Erased();

    /// <summary>Typing ended (Enter, Escape, a tap anywhere, another scene): the field keeps what it has.</summary>
    void Finished();
}

/// <summary>
/// Typing (frame step 1, before the focus): while a field has the keys, the backend's text goes to it,
/// Backspace erases, and Enter, Escape or any press of the pointer ends it. The keyboard's keys are then
/// the field's, not the focus's, so Space types a space and never taps the focused button.
/// </summary>
public sealed class TextEntry
{
    private readonly Runtime _runtime;
    private readonly List<ButtonInput> _left = new();
    private string _scene = "";
    private bool _wasPressed;
    private bool _escapeEnded;

    internal TextEntry(Runtime runtime) => _runtime = runtime;

    /// <summary>The field that has the keys, or null.</summary>
    public ITextField? Field { get; private set; }

    /// <summary>Gives <paramref name="field"/> the keys; the one that had them finishes first.</summary>
    public void Begin(ITextField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (Field == field)
        {
            return;
        }

        End();
        Field = field;
        _scene = _runtime.Scenes.ActiveSceneName;
        _runtime.Focus.TextHasKeys = true;
        _runtime.Backend.TextInput(true);
        _runtime.Log.Info("Typing into a text field");
    }

    /// <summary>Ends typing, if a field had the keys.</summary>
    public void End()
    {
        if (Field is not { } field)
        {
            return;
        }

        Field = null;
        _runtime.Focus.TextHasKeys = false;
        _runtime.Backend.TextInput(false);
        _runtime.Log.Info("Typing ended");
        field.Finished();
    }

    /// <summary>Hands the frame's typing to the field; returns the buttons left for the focus.</summary>
    internal IReadOnlyList<ButtonInput> Process(IReadOnlyList<ButtonInput> buttons, string text, IReadOnlyList<PointerSample> pointer, ref bool back)
    {
        var pressed = _wasPressed;
        for (var i = 0; i < pointer.Count; i++)
        {
            // A press that begins this frame, wherever it lands, ends typing before the tap is heard: a
            // tap on the field itself gives it the keys again.
            if (pointer[i].Pressed && !pressed && Field is not null)
            {
                End();
            }

            pressed = pointer[i].Pressed;
        }

        _wasPressed = pressed;
        if (_escapeEnded && back)
        {
            // The release of the Escape that ended typing is not a back press as well.
            back = false;
            _escapeEnded = false;
        }

        if (Field is null)
        {
            return buttons;
        }

        if (_scene != _runtime.Scenes.ActiveSceneName)
        {
            End();
            return buttons;
        }

        if (back)
        {
            back = false;
            End();
            return buttons;
        }

        _left.Clear();
        foreach (var button in buttons)
        {
            if (button.Source != ButtonSource.Keyboard)
            {
                _left.Add(button);
            }
            else if (button.Down && Field is { } field)
            {
                if (button.Code == ButtonInput.KeyBackspace)
                {
                    field.Erased();
                }
                else if (button.Code is ButtonInput.KeyEnter or ButtonInput.KeyEscape)
                {
                    _escapeEnded = button.Code == ButtonInput.KeyEscape;
                    End();
                }
            }
        }

        if (text.Length > 0)
        {
            Field?.Typed(text);
        }

        return _left;
    }
}
