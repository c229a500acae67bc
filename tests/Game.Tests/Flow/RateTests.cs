/*
 * Checks the rating pop-up on the Home scene, from the tapped star to what is lit, stored, heard
 * and opened. Offered boots a start that shows the pop-up and returns the host with its recording
 * opener; the caller has to dispose the host. One to three stars only close the pop-up, while four
 * or five lead to the grown-ups' gate if a store page is set and to a thank-you if not. The store
 * settings tests run without a host and read a settings file from a folder.
 */
using Brambleton.Engine.Interface;
using Brambleton.Game.Kit;
using Brambleton.Game.Platform;
using Brambleton.Game.Rating;
using Brambleton.Game.Tests.Ads;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class RateTests
{
    private const string PopUp = "Canvas/PopUps/PopUpRate";
    private const string Stars = PopUp + "/AnimationHolder/Body/ContentHolder/StarsHolder";

    /// <summary>A store page as a release's store settings would give it.</summary>
    private const string StorePage = "https://store.example/brambleton";

    /// <summary>
    /// The home screen at a start that offers the rating, with an opener that only records; with
    /// <paramref name="storePage"/>, as a release that set its store page.
    /// </summary>
    private static (GameHost Host, RecordingAddressOpener Opener) Offered(string? storePage = null)
    {
        var host = Flow.BootWith("Home", prefs => prefs.SetInt("appStartedNumber", 7));
        var opener = host.RecordAddresses();
        host.Frames(1);
        host.Advance(0.5f);
        // Stops here if the start did not offer the rating, before a test taps stars that are not
        // shown.
        Assert.NotNull(host.Find(PopUp));
        if (storePage is not null)
        {
            // Set on the live component before any star is tapped; without it the pop-up keeps the
            // game's own setting, which has no store page.
            host.Require(PopUp).GetComponent<Rate>()!.rateURL = storePage;
        }

        // Drops the sounds of the boot and the opening, so that tests can compare PlayedSounds
        // exactly with what their own taps caused.
        host.Runtime.Audio.ClearStarted();
        return (host, opener);
    }

    /// <summary>
    /// Searches from the Canvas object because host.Find gives null for a hidden pop-up, and the
    /// stars are also read after it has closed. Index 0 is star 1, so two lit stars read as true,
    /// true, false, false, false.
    /// </summary>
    private static bool[] Lit(GameHost host) =>
        Enumerable.Range(1, 5).Select(i => host.Require("Canvas").Find($"PopUps/{string.Format(System.Globalization.CultureInfo.InvariantCulture, Rate.StarPath, i)}")!.GetComponent<Image>()!.Enabled).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AStarUpToThreeLightsTheStarsUpToItAndClosesThePopUp(int star)
    {
        var (host, opener) = Offered();
        using var _ = host;
        Assert.All(Lit(host), Assert.False);

        host.Tap($"{Stars}/StarBG{star}");

        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= star), Lit(host));
        Assert.Equal(1, host.StoredOnDisk().GetInt("alreadyRated"));

        // The pop-up waits about half a second so the lit stars can be seen: at 0.45 s it is still
        // open and silent, at 0.55 s it is closing and the click has sounded.
        host.Advance(0.45f);
        Assert.True(host.Require(PopUp).GetComponent<Menu>()!.IsOpen);
        Assert.Empty(host.PlayedSounds);
        host.Advance(0.1f);
        Assert.False(host.Require(PopUp).GetComponent<Menu>()!.IsOpen);
        Assert.Equal(new[] { "buttonClick" }, host.PlayedSounds);

        // Hidden once the closing animation has had its 1.2 seconds.
        host.Advance(1.2f);
        Assert.Null(host.Find(PopUp));
        Assert.Null(host.Find(GrownUps.GatePath));
        Assert.Equal(1, host.Prefs.GetInt("alreadyRated"));
        Assert.Empty(opener.Opened);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void FourOrFiveStarsOfferTheStorePageBehindTheGrownUpsGate(int star, bool answeredRight)
    {
        var (host, opener) = Offered(StorePage);
        using var _ = host;

        host.Tap($"{Stars}/StarBG{star}");

        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= star), Lit(host));
        Assert.Equal(1, host.StoredOnDisk().GetInt("alreadyRated"));
        Assert.Equal(new[] { "popUp" }, host.PlayedSounds);
        GrownUps.WaitForGate(host);
        // The gate alone must not open the address; only a right answer may do so.
        Assert.Empty(opener.Opened);

        if (answeredRight)
        {
            GrownUps.Pass(host);
        }
        else
        {
            GrownUps.Fail(host);
        }

        Assert.Equal(answeredRight ? new[] { StorePage } : Array.Empty<string>(), opener.Opened);
        // Both answers end alike: after two seconds neither the pop-up nor the gate is left, so a
        // wrong answer does not bring the stars back.
        host.Advance(2f);
        Assert.Null(host.Find(PopUp));
        Assert.Null(host.Find(GrownUps.GatePath));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void WithNoStorePageFourOrFiveStarsThankTheChildAndOpenNothing(int star)
    {
        var (host, opener) = Offered();
        using var _ = host;
        // Looked up from the pop-up's object, which finds the thank-you while it is still
        // inactive.
        var thanks = host.Require(PopUp).Find("AnimationHolder/Body/" + Rate.ThanksName)!;
        Assert.False(thanks.ActiveInHierarchy);

        host.Tap($"{Stars}/StarBG{star}");

        Assert.True(thanks.ActiveInHierarchy);
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= star), Lit(host));
        Assert.Equal(1, host.StoredOnDisk().GetInt("alreadyRated"));
        host.Advance(0.3f);
        // The gate is looked for twice, shortly after the tap and again once the pop-up is gone,
        // so one that came late would also be noticed.
        Assert.Null(host.Find(GrownUps.GatePath));
        host.Advance(2f);
        Assert.Null(host.Find(PopUp));
        Assert.Null(host.Find(GrownUps.GatePath));
        Assert.Empty(opener.Opened);
    }

    /// <summary>
    /// Each row holds the file's text (null for no file), the expected page and whether a warning
    /// is logged. A comment, a trailing comma and spaces around the address are accepted. An empty
    /// or absent page is a valid choice and stays quiet; another scheme, a relative path, a number,
    /// broken JSON or a missing file gives no page and a warning.
    /// </summary>
    public static TheoryData<string?, string, bool> StoreFiles => new()
    {
        { "{\"storePage\": \"https://store.example/brambleton\"}", "https://store.example/brambleton", false },
        { "{ // set by the release\n \"storePage\": \"  http://store.example/b?id=1  \", }", "http://store.example/b?id=1", false },
        { "{\"storePage\": \"\"}", "", false },
        { "{}", "", false },
        { "{\"storePage\": \"javascript:alert(1)\"}", "", true },
        { "{\"storePage\": \"file:///etc/passwd\"}", "", true },
        { "{\"storePage\": \"store/page\"}", "", true },
        { "{\"storePage\": 7}", "", true },
        { "{\"storePage\": ", "", true },
        { null, "", true },
    };

    [Theory]
    [MemberData(nameof(StoreFiles))]
    public void TheStorePageIsAWebAddressFromTheReleasesSettingsOrNone(string? file, string page, bool warned)
    {
        // Each row gets a fresh folder, so no settings file from another row can be read; the
        // finally block removes it even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("brambleton-store-").FullName;
        try
        {
            if (file is not null)
            {
                File.WriteAllText(Path.Combine(folder, StoreSettings.FileName), file);
            }

            var log = new Engine.Diagnostics.Log();

            var settings = StoreSettings.Load(folder, log);

            Assert.Equal(page, settings.StorePage);
            Assert.Equal(warned, log.Lines.Any(line => line.Level == Engine.Diagnostics.LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads the game's real data folder, so it fails as soon as a store page is added to the built
    /// content.
    /// </summary>
    [Fact]
    public void TheGameAsBuiltHasNoStorePage() =>
        Assert.False(StoreSettings.Load(GameContent.DataFolder, new Engine.Diagnostics.Log()).HasStorePage);

    [Fact]
    public void ASecondStarWhileTheFirstIsShowingIsIgnored()
    {
        var (host, opener) = Offered();
        using var _ = host;

        host.Tap($"{Stars}/StarBG2");
        // Comes before the pop-up has had time to close. If it counted, all five stars would be
        // lit instead of two.
        host.Tap($"{Stars}/StarBG5");

        Assert.Equal(new[] { true, true, false, false, false }, Lit(host));
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void NoThanksStoresTheAnswerAtOnceAndClosesThePopUpForGood()
    {
        var (host, opener) = Offered();
        // Restart returns a new host, and a using variable cannot be reassigned, so the finally
        // block disposes whichever host is current.
        try
        {
            host.Tap(PopUp + "/AnimationHolder/Body/NoThanks");

            Assert.Equal(1, host.StoredOnDisk().GetInt("alreadyRated"));
            Assert.Equal(new[] { "buttonClick" }, host.PlayedSounds);
            host.Advance(1.3f);
            Assert.Null(host.Find(PopUp));
            Assert.Empty(opener.Opened);
            Assert.All(Lit(host), Assert.False);

            // Puts back the start count that offered the pop-up before, so its absence after the
            // restart must come from the stored answer.
            host.Prefs.SetInt("appStartedNumber", 7);
            host = host.Restart(new HostOptions { StartScene = "Home" });
            host.Frames(2);
            Assert.Null(host.Find(PopUp));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void ShowRateMenuPlaysTheOpenState()
    {
        var (host, _) = Offered();
        using var h = host;
        var animator = host.Require(PopUp).GetComponent<Engine.Animation.Animator>()!;
        // Leaves the state that the opening in Offered gave, so that "Open" below can only come
        // from ShowRateMenu.
        animator.Play("Closed");

        host.Require(PopUp).GetComponent<Rate>()!.ShowRateMenu();

        Assert.Equal("Open", animator.CurrentStateName);
    }
}
