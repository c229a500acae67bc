using System.Numerics;

namespace Brambleton.Game.Family;

/// <summary>
/// Where the grown-ups' corner puts its things, in reference pixels from the middle of its panel (y up).
/// The children's table fills the top left, clear of the vines painted over the panel's corner; the
/// switches stand on the right; the daily limit runs along the bottom, its five choices on one row,
/// clear of the flowers in the bottom-right corner.
/// </summary>
internal static class CornerLayout
{
    public static readonly Vector2 Panel = new(1720, 940);

    // The table: six rows at most, the first one below the top-left vines.
    public const float HeadingY = 310;
    public const float FirstRowY = 210;
    public const float RowStep = 80;
    public const float RowHalfWidth = 760;
    public const float RowText = 64;
    // A child's picture sits high in their row, their name on a small line under it.
    public const float Portrait = 54;
    public const float PortraitY = 12;
    public const float NameText = 20;
    public const float NameWidth = 160;
    public const float PortraitX = -665;
    public const float TodayX = -505;
    public const float TodayWidth = 150;
    public const float FirstBarX = -360;
    public const float BarStep = 46;
    public const float BarWidth = 34;
    public const float TallestBar = 64;
    public const float ChartX = -222;
    public const float ChartWidth = 300;
    public const float LevelsX = 40;
    public const float StickersX = 230;
    public const float CountHeadingWidth = 160;
    public const float CountGap = 38;
    public const float CountWidth = 80;

    // The switches, two by two, and the volumes under them, a word under each.
    public const float Switch = 110;
    public static readonly float[] SwitchX = [470, 650];
    public static readonly float[] SwitchY = [260, 75];
    public const float SwitchLabelBelow = -85;
    public static readonly Vector2 SwitchLabelSize = new(170, 52);
    public static readonly Vector2 Volumes = new(560, -105);
    public const float Volume = 100;
    public static readonly Vector2 VolumesLabel = new(560, -190);
    public static readonly Vector2 VolumesLabelSize = new(340, 52);

    // The daily limit.
    public const float LimitY = -300;
    public const float LimitPictureX = -690;
    public const float LimitLabelX = -538;
    public static readonly Vector2 LimitLabelSize = new(210, 60);
    public const float FirstLimitX = -325;
    public const float LimitStep = 176;
    public static readonly Vector2 LimitSize = new(160, 104);
}
