using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Map;

/// <summary>
/// The little cloud a tap on a locked level brings up over it: the disc of the level to play first,
/// with its number, so a child who cannot read still sees where to go. It goes by itself.
/// </summary>
public sealed class FirstLevelBubble : Behaviour
{
    /// <summary>The map's child that holds the bubble.</summary>
    public const string Name = "FirstLevelBubble";

    /// <summary>Seconds the bubble stays.</summary>
    public const float Seconds = 2.5f;

    public Text? number;

    private float _left;

    public int ShownLevel { get; private set; }

    /// <summary>Shows the bubble over (or, near the map's top, under) a level's button at <paramref name="levelPoint"/> on the map.</summary>
    public void Show(Vector2 levelPoint, int first, float mapHeight)
    {
        if (Object.Rect is not { } rect)
        {
            return;
        }

        var above = levelPoint.Y + 150 + rect.Size.Y <= mapHeight - 20;
        rect.AnchoredPosition = levelPoint + new Vector2(0, above ? 150 + rect.Size.Y / 2 : -150 - rect.Size.Y / 2);
        ShownLevel = first;
        if (number is not null)
        {
            number.Value = first.ToString(CultureInfo.InvariantCulture);
        }

        _left = Seconds;
        Object.SetAsLastSibling();
        Object.SetActive(false);
        Object.SetActive(true);
    }

    protected override void OnFrame()
    {
        _left -= Live.Time.UnscaledDeltaTime;
        if (_left <= 0)
        {
            Object.SetActive(false);
        }
    }
}
