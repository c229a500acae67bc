using System.Numerics;
using Brambleton.Engine.Events;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Map;

/// <summary>A volume's bar: a tap on it sets the volume where the finger lands (quiet at the left end).</summary>
public sealed class VolumeBar : Behaviour, IPointerClickHandler
{
    public AccessSettings? settings;

    /// <summary>The preference the bar shows ("SoundVolume" or "MusicVolume").</summary>
    public string key = "";

    public void OnPointerClick(PointerEvent e)
    {
        if (settings is null || Object.Rect is not { } rect)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var left = corners[0].X;
        var right = corners[3].X;
        settings.VolumeAt(key, right > left ? (e.WorldPosition.X - left) / (right - left) : 1);
    }
}
