using System.Numerics;
using Brambleton.Engine.Sdl;
using SDL;
using static SDL.SDL3;

namespace Brambleton.BackendProbe;

/// <summary>A press and a release of the left button put on SDL's queue together, as a quick touchpad tap arrives.</summary>
public static unsafe class QueuedTap
{
    public static void Send(SdlBackend backend, Vector2 window)
    {
        foreach (var down in new[] { true, false })
        {
            var e = default(SDL_Event);
            e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
            e.button.windowID = (SDL_WindowID)backend.WindowId;
            e.button.button = 1;
            e.button.down = down;
            e.button.clicks = 1;
            e.button.x = window.X;
            e.button.y = window.Y;
            SDL_PushEvent(&e);
        }
    }
}
