/*
 * Checks how AdSettings.Load turns a settings file into values: good ones are kept, while bad ones
 * and a missing file give the defaults and a warning. DataFile writes the JSON of a case under the
 * name Load looks for, and the log handed to Load is what the tests read. The last test takes
 * loaded identifiers through a boot and a round of ad loads, then searches both logs for them.
 */
using Brambleton.Engine.Diagnostics;
using Brambleton.Game.Ads;
using Brambleton.Game.Tests.Flow;

namespace Brambleton.Game.Tests.Ads;

public class AdSettingsTests
{
    /// <summary>
    /// Each call makes a folder of its own, so cases cannot overwrite one another's file. The
    /// folder is returned because Load is given that and adds the file name itself.
    /// </summary>
    private static string DataFile(string json)
    {
        var folder = Directory.CreateTempSubdirectory("brambleton-ads-").FullName;
        File.WriteAllText(Path.Combine(folder, AdSettings.FileName), json);
        return folder;
    }

    [Fact]
    public void TheGamesOwnSettingsAreReadCleanlyAndNameSomethingToShow()
    {
        var log = new Log();

        var settings = AdSettings.Load(GameContent.DataFolder, log);

        // Even a line below warning level fails here.
        Assert.Empty(log.Lines);
        Assert.All(new[] { settings.ApplicationId, settings.BannerUnitId, settings.InterstitialUnitId, settings.RewardedVideoUnitId }, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.InRange(settings.FillRate, 0, 1);
        Assert.NotEmpty(settings.Banners);
        Assert.NotEmpty(settings.Posters);
        Assert.All(settings.Posters, p => Assert.InRange(p.Pictures.Length, 1, 2));
    }

    /// <summary>
    /// A value out of range gives way to the default and not to the nearest end: -0.1 becomes 1,
    /// not 0. Each bad value costs one warning, so 1.5 with -1 gives two, while text that is not
    /// JSON gives one for the whole file.
    /// </summary>
    [Theory]
    [InlineData("""{ "fillRate": 0.25, "loadDelaySeconds": 3 }""", 0.25, 3.0, 0)]
    [InlineData("""{ "fillRate": 1.5, "loadDelaySeconds": -1 }""", 1.0, 1.5, 2)]
    [InlineData("""{ "fillRate": -0.1 }""", 1.0, 1.5, 1)]
    [InlineData("""{ "bannerUnitId": " " }""", 1.0, 1.5, 1)]
    [InlineData("""{ "fillRate": "lots" }""", 1.0, 1.5, 1)]
    [InlineData("not json at all", 1.0, 1.5, 1)]
    public void BadValuesAreLoggedAndTheDefaultsStandIn(string json, double fillRate, double delay, int warnings)
    {
        var log = new Log();

        var settings = AdSettings.Load(DataFile(json), log);

        Assert.Equal((fillRate, delay), (settings.FillRate, settings.LoadDelaySeconds));
        Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.False(string.IsNullOrWhiteSpace(settings.BannerUnitId));
    }

    [Fact]
    public void AMissingFileLeavesTheDefaultsWithALogLine()
    {
        var log = new Log();
        var folder = Directory.CreateTempSubdirectory("brambleton-ads-").FullName;

        var settings = AdSettings.Load(folder, log);

        // The expected rate comes from a fresh AdSettings, so the test follows a changed default.
        Assert.Equal(new AdSettings().FillRate, settings.FillRate);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(AdSettings.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void NoIdentifierEverReachesTheLog()
    {
        const string json = """{ "applicationId": "app-7f3e", "bannerUnitId": "unit-b-91", "interstitialUnitId": "unit-i-42", "rewardedVideoUnitId": "unit-r-13", "fillRate": 1, "loadDelaySeconds": 0 }""";
        var log = new Log();
        var settings = AdSettings.Load(DataFile(json), log);
        // Boot puts its own fill rate and delay over the loaded ones, but the identifiers stay as
        // they were read.
        using var host = AdsFlow.Boot("Splash", settings: settings);

        host.RunUntilScene("Home");
        host.Frames(2);
        Flow.Flow.Ads.LoadAds();
        host.Settle();

        // The built-in identifiers are searched for too, in case a default is logged.
        foreach (var id in new[] { "app-7f3e", "unit-b-91", "unit-i-42", "unit-r-13", new AdSettings().BannerUnitId, new AdSettings().ApplicationId })
        {
            Assert.DoesNotContain(log.Lines.Concat(host.Log.Lines), l => l.Text.Contains(id, StringComparison.Ordinal));
        }
    }
}
