namespace Brambleton.Game.Scenes.Cleaning;

/// <summary>
/// The five gardens, from a tidy front yard with a few things to put right to a busy park. Everything
/// lies on the lawns, paths, walls and fence corners between the drag line and the tool shelf, clear of
/// the bin in the bottom-right corner, and no picture lies under another's touch area.
/// </summary>
internal static class Gardens
{
    // A cobweb is drawn in a top-left corner; turned a quarter clockwise (-90) it fits a top-right one.
    public static readonly GardenLayout[] All =
    {
        // The front yard with its cottage: the first garden, one or two of everything.
        new GardenLayout
        {
            Level = 1,
            Background = "cleaning/garden1",
            Trash = [new("bottle", new(118, 822, -20)), new("paper", new(690, 820)), new("can", new(1028, 830, 15))],
            Leaves = [new(250, 628), new(900, 642)],
            Sweepings = [new(440, 800), new(1247, 815)],
            Branches = [new(1265, 607)],
            Stains = [new(1480, 793)],
            Cobwebs = [new(650, 455), new(1245, 400)],
        },

        // The backyard with the swing and the blue shed; nothing here needs clipping.
        new GardenLayout
        {
            Level = 2,
            Background = "cleaning/garden2",
            Trash =
            [
                new("banana_peel", new(428, 810)), new("box", new(700, 662)), new("bottle", new(985, 631, 25)),
                new("bag", new(1540, 810)),
            ],
            Leaves = [new(150, 665), new(861, 830), new(1240, 663)],
            Sweepings = [new(625, 830), new(1332, 822)],
            Stains = [new(1100, 829), new(228, 830)],
            Cobwebs = [new(590, 480), new(1460, 470)],
        },

        // The vegetable patch with the scarecrow and the greenhouse.
        new GardenLayout
        {
            Level = 3,
            Background = "cleaning/garden3",
            Trash =
            [
                new("apple_core", new(132, 830)), new("can", new(596, 830, -15)), new("paper", new(846, 810)),
                new("bag", new(1312, 829)),
            ],
            Leaves = [new(367, 800), new(1054, 830)],
            Sweepings = [new(700, 650), new(1510, 809)],
            Branches = [new(126, 644), new(1336, 632)],
            Stains = [new(420, 530), new(1102, 665)],
            Cobwebs = [new(120, 448), new(1040, 490, -90), new(1549, 524)],
        },

        // The park by the duck pond: overgrown hedges, a lamp post and a big old tree; swept already.
        new GardenLayout
        {
            Level = 4,
            Background = "cleaning/garden4",
            Trash =
            [
                new("can", new(339, 471, 20)), new("box", new(509, 830)), new("paper", new(923, 830)),
                new("bottle", new(1117, 830, -30)), new("banana_peel", new(1551, 830)),
            ],
            Leaves = [new(131, 664), new(302, 830), new(716, 830)],
            Branches = [new(620, 590), new(1060, 590), new(1488, 604)],
            Stains = [new(370, 664), new(1351, 788)],
            Cobwebs = [new(134, 470), new(1410, 407, -90), new(1790, 380, -90)],
        },

        // The big garden with the gazebo and the treehouse: the busiest of all.
        new GardenLayout
        {
            Level = 5,
            Background = "cleaning/garden5",
            Trash =
            [
                new("bottle", new(118, 830, -20)), new("can", new(579, 830, 15)), new("paper", new(1016, 830)),
                new("box", new(1430, 830)), new("apple_core", new(815, 640)), new("banana_peel", new(980, 470)),
            ],
            Leaves = [new(351, 830), new(808, 830), new(1223, 830)],
            Sweepings = [new(125, 646), new(1020, 660), new(1490, 650)],
            Branches = [new(360, 620), new(1185, 470)],
            Stains = [new(600, 643), new(1255, 660)],
            Cobwebs = [new(150, 420), new(800, 420), new(1400, 400, -90), new(1785, 380, -90)],
        },
    };
}
