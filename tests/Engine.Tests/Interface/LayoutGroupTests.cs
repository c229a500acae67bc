/*
 * Checks where a LayoutGroup puts its children and when it does so. The tests build a group on a
 * UiFixture canvas, add boxes, run a frame so that the layout takes place, and then read the
 * children's anchored positions or sizes. Positions are measured from the group's centre with y
 * pointing up.
 */
using System.Globalization;
using System.Numerics;
using Brambleton.Engine.Interface;

namespace Brambleton.Engine.Tests.Interface;

public class LayoutGroupTests
{
    /// <summary>
    /// A 600 × 400 group at the screen centre with three 100 × 50 children, 10 px apart; each case sets
    /// the group up and gives the children's centres relative to the group's centre ("x,y x,y x,y").
    /// </summary>
    [Theory]
    [InlineData("row, centred", "-110,0 0,0 110,0")]
    [InlineData("row, top left, padded", "-230,145 -120,145 -10,145")]
    [InlineData("column, top", "0,175 0,115 0,55")]
    [InlineData("column, centred", "0,60 0,0 0,-60")]
    [InlineData("grid of two columns, cells 100", "-55,55 55,55 -55,-55")]
    [InlineData("row, centred, middle child hidden", "-55,0 55,0")]
    public void ChildrenArePlacedInRunsOrGrids(string setUp, string centres)
    {
        var ui = new UiFixture();
        var groupObject = ui.Element("Group", Vector2.Zero, new Vector2(600, 400));
        var group = groupObject.AddComponent(new LayoutGroup { Spacing = 10 });
        // The children start at (500, 500), away from the expected places, so one the group failed
        // to move shows up.
        var children = Enumerable.Range(0, 3)
            .Select(i => ui.Box($"Child{i}", new Vector2(500, 500), new Vector2(100, 50), groupObject))
            .ToArray();

        // "row, centred" has no case because it is the default. Three children of 100 with two
        // gaps of 10 make 320, so the first centre is -160 + 50 = -110.
        switch (setUp)
        {
            case "row, top left, padded":
                group.ChildAlignment = new Vector2(0, 1);
                // X insets the left edge and Z the top: -300 + 20 + 50 = -230 across, and 200 - 30
                // - 25 = 145 up.
                group.Padding = new Vector4(20, 0, 30, 0);
                break;
            case "column, top":
                group.Axis = LayoutAxis.Vertical;
                group.ChildAlignment = new Vector2(0.5f, 1);
                break;
            case "column, centred":
                group.Axis = LayoutAxis.Vertical;
                break;
            case "grid of two columns, cells 100":
                group.Columns = 2;
                // Two cells and a gap make 210, so centres lie at 55 either side; the third child
                // starts the second row at its left.
                group.CellSize = new Vector2(100, 100);
                break;
            case "row, centred, middle child hidden":
                children[1].SetActive(false);
                break;
        }

        ui.Frames();

        var expected = centres.Split(' ').Select(ParsePoint).ToArray();
        // The hidden child takes no slot and is left out, so two points are compared. The length
        // check keeps the loop below within both arrays.
        var actual = children.Where(c => c.ActiveSelf).Select(c => c.Rect!.AnchoredPosition).ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, actual[i].X, 2);
            Assert.Equal(expected[i].Y, actual[i].Y, 2);
        }
    }

    [Fact]
    public void ACellSizeResizesTheChildren()
    {
        var ui = new UiFixture();
        var groupObject = ui.Element("Group", Vector2.Zero, new Vector2(600, 400));
        groupObject.AddComponent(new LayoutGroup { Columns = 3, CellSize = new Vector2(120, 80) });
        var child = ui.Box("Child", Vector2.Zero, new Vector2(10, 10), groupObject);

        ui.Frames();

        Assert.Equal(new Vector2(120, 80), child.Rect!.Size);
    }

    [Fact]
    public void AChildShownLaterJoinsTheRunOnTheNextFrame()
    {
        var ui = new UiFixture();
        var groupObject = ui.Element("Group", Vector2.Zero, new Vector2(600, 400));
        groupObject.AddComponent(new LayoutGroup());
        var first = ui.Box("First", Vector2.Zero, new Vector2(100, 50), groupObject);
        ui.Frames();
        Assert.Equal(0f, first.Rect!.AnchoredPosition.X, 2);

        ui.Box("Second", Vector2.Zero, new Vector2(100, 50), groupObject);
        ui.Frames();

        // Two children of 100 without spacing make a run of 200, which moves the first centre from
        // 0 to -100 + 50 = -50.
        Assert.Equal(-50f, first.Rect!.AnchoredPosition.X, 2);
    }

    private static Vector2 ParsePoint(string s)
    {
        var parts = s.Split(',');
        // The comma already separates x from y, so numbers are read the same way under any system
        // culture.
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
