using Brambleton.Game.Family;

namespace Brambleton.Game.Tests.Family;

/// <summary>Where the family's pop-ups put their things, for the tests to tap and read.</summary>
internal static class FamilyPaths
{
    public const string Home = "Canvas/Home/AnimationHolder/Body";
    public const string ChildButton = Home + "/ChildButton";
    public const string Children = "Canvas/" + FamilyPanels.ChildrenPath + "/AnimationHolder/Body";
    public const string NewChild = "Canvas/" + FamilyPanels.NewChildPath + "/AnimationHolder/Body";
    public const string Remove = "Canvas/" + FamilyPanels.RemovePath + "/AnimationHolder/Body";
    public const string Corner = "Canvas/" + FamilyPanels.CornerPath + "/AnimationHolder/Body";
}
