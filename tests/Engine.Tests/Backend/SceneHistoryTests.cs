using Brambleton.Engine.Sdl;
using Xunit;

namespace Brambleton.Engine.Tests.Backend;

public sealed class SceneHistoryTests
{
    private static SceneHistory Learned(string? install)
    {
        var history = new SceneHistory { Install = install };
        history.OpenedWith("Intro");
        history.DrewIn("Home", "/games/brambleton/content/art/home/home_bg.svg");
        history.Followed("Splash", "Home");
        return history;
    }

    [Theory]
    // Its own copy reads it back whole; a copy elsewhere (moved, updated, a second install) and a
    // history from before copies were told apart start afresh, so no other copy's pictures are made.
    [InlineData("/games/brambleton/", "/games/brambleton/", true)]
    [InlineData("/games/brambleton/", "/opt/brambleton-2/", false)]
    [InlineData(null, "/games/brambleton/", false)]
    public void AHistoryGuidesOnlyTheCopyOfTheGameThatLearnedIt(string? learnedBy, string readBy, bool kept)
    {
        var read = SceneHistory.Parse(Learned(learnedBy).Serialise(), readBy);

        Assert.Equal(readBy, read.Install);
        Assert.Equal(kept ? "Intro" : null, read.FirstScene);
        Assert.Equal(kept ? 1 : 0, read.PicturesOf("Home").Count);
        Assert.Equal(kept ? ["Home"] : [], read.Likely("Splash"));
    }

    [Fact]
    public void ADamagedHistoryStartsAfreshForThisCopy()
    {
        var read = SceneHistory.Parse("brambleton-scenes 1\ninstall /games/brambleton/\nnonsense\n", "/games/brambleton/");

        Assert.Equal("/games/brambleton/", read.Install);
        Assert.Null(read.FirstScene);
    }

    [Theory]
    // Counts of what followed "Home"; a scene followed under three times in ten is not prepared, at
    // most two are, the likeliest first and equal ones by name.
    [InlineData("Map:5", "Map")]
    [InlineData("Map:6,Settings:4", "Map,Settings")]
    [InlineData("Map:3,Settings:7", "Settings,Map")]
    [InlineData("Map:8,Settings:1,Shop:1", "Map")]
    [InlineData("Shop:1,Map:1,Gate:1", "Gate,Map")]
    [InlineData("Map:3,Shop:3,Gate:4", "Gate,Map")]
    public void TheScenesPreparedAheadAreTheLikeliestNextOnes(string followed, string expected)
    {
        var history = new SceneHistory();
        foreach (var pair in followed.Split(','))
        {
            var (name, count) = (pair.Split(':')[0], int.Parse(pair.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
            for (var i = 0; i < count; i++)
            {
                history.Followed("Home", name);
            }
        }

        Assert.Equal(expected.Split(','), history.Likely("Home"));
        Assert.Empty(history.Likely("Map"));
    }
}
