using System.Text;
using Brambleton.Engine.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Brambleton.Engine.Sdl;

/// <summary>
/// A game controller made in software (for pictures and tests of controller play): SDL attaches it as
/// a gamepad of the standard layout, so the backend finds it plugged in and its presses travel the same
/// events as a real controller's. Buttons are SDL's gamepad buttons (0 south/A, 1 east/B, 6 Start, 11-14
/// the D-pad). Made after SDL is started (the backend does that) and on the thread that pumps its events.
/// </summary>
public sealed unsafe class VirtualGamepad : IDisposable
{
    private readonly SDL_JoystickID _id;
    private SDL_Joystick* _joystick;

    private VirtualGamepad(SDL_JoystickID id, SDL_Joystick* joystick)
    {
        _id = id;
        _joystick = joystick;
    }

    /// <summary>Plugs a virtual controller in; null (and a log line saying why) when SDL refuses.</summary>
    public static VirtualGamepad? Attach(Log log)
    {
        var name = Encoding.UTF8.GetBytes("Brambleton virtual controller\0");
        fixed (byte* text = name)
        {
            SDL_VirtualJoystickDesc desc;
            SDL_INIT_INTERFACE(out desc);
            desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
            desc.naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT;
            desc.nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT;
            desc.name = text;
            var id = SDL_AttachVirtualJoystick(&desc);
            if (id == 0)
            {
                log.Warning($"A virtual game controller could not be attached: {SDL_GetError()}");
                return null;
            }

            var joystick = SDL_OpenJoystick(id);
            if (joystick == null)
            {
                log.Warning($"The virtual game controller could not be opened: {SDL_GetError()}");
                SDL_DetachVirtualJoystick(id);
                return null;
            }

            log.Info($"Virtual game controller {id} attached");
            return new VirtualGamepad(id, joystick);
        }
    }

    /// <summary>Holds a button down or lets it go; SDL sends the event at its next pump.</summary>
    public bool Set(int button, bool down) => _joystick != null && SDL_SetJoystickVirtualButton(_joystick, button, down);

    public void Dispose()
    {
        if (_joystick != null)
        {
            SDL_CloseJoystick(_joystick);
            _joystick = null;
            SDL_DetachVirtualJoystick(_id);
        }
    }
}
