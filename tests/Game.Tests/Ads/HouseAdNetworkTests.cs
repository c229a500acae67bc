/*
 * Drives HouseAdNetwork without a game around it, to pin down when loads finish, on which thread,
 * and which events a shown ad raises. Time moves only through Tick, and a finished load is
 * reported from a worker thread, so At ticks and then waits for the workers before a test looks at
 * results. The Stage double stands where the screen would be: it keeps the callbacks it is given,
 * and the test calls them to close a poster or end a video.
 */
using Brambleton.Game.Platform;

namespace Brambleton.Game.Tests.Ads;

/// <summary>The house network on its own: a clock moved by hand, a stage that writes down what it was asked to show.</summary>
public class HouseAdNetworkTests
{
    /// <summary>
    /// Real time, unlike the network's clock: a limit that stops a stuck worker from hanging the
    /// run.
    /// </summary>
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(10);

    private sealed class Stage : IHouseAdStage
    {
        public List<int> Posters { get; } = new();

        /// <summary>
        /// Null until a poster is shown. The test calls it to play the part of the viewer closing
        /// the poster.
        /// </summary>
        public Action? ClosePoster { get; private set; }

        /// <summary>
        /// Null until a video plays. True means it was watched to its end, false that it was
        /// stopped early.
        /// </summary>
        public Action<bool>? EndVideo { get; private set; }

        public void ShowPoster(int creative, Action closed)
        {
            Posters.Add(creative);
            ClosePoster = closed;
        }

        public void PlayVideo(int creative, Action started, Action<bool> ended)
        {
            // Reports the start at once, within the network's Show, so the started event needs no
            // further step from the test.
            started();
            EndVideo = ended;
        }
    }

    /// <summary>
    /// By default each load is filled and takes one second. The stage is set and the network
    /// initialized here, so tests of an unstarted network have to build their own.
    /// </summary>
    private static (HouseAdNetwork Network, Stage Stage) Network(double fillRate = 1, double delay = 1)
    {
        var stage = new Stage();
        var network = new HouseAdNetwork(fillRate, delay) { Stage = stage };
        network.Initialize("house-test");
        return (network, stage);
    }

    /// <summary>Moves the clock to <paramref name="now"/> and waits for the loads handed to workers.</summary>
    private static void At(HouseAdNetwork network, double now)
    {
        network.Tick(now);
        // Waiting after the tick matters: the tick hands due loads to workers, and without the
        // wait an assertion could run before their events.
        Assert.True(network.WaitForWorkers(s_wait));
    }

    [Theory]
    [InlineData(1.0, true, "")]
    [InlineData(0.0, false, HouseAdNetwork.NoFill)]
    public void ALoadFinishesAfterItsDelayOnAWorkerThreadFilledOrNotByTheFillRate(double fillRate, bool filled, string reason)
    {
        var (network, _) = Network(fillRate, delay: 1.5);
        var video = network.RewardedVideo;
        var threads = new List<int>();
        var failures = new List<string>();
        video.Loaded += () => threads.Add(Environment.CurrentManagedThreadId);
        video.FailedToLoad += message =>
        {
            failures.Add(message);
            threads.Add(Environment.CurrentManagedThreadId);
        };

        // Sets the clock before the load, so that the delay of 1.5 counts from 0: nothing at 1.4,
        // finished at 1.5.
        network.Tick(0);
        video.Load(AdRequest.Empty, "house-video");
        At(network, 1.4);
        Assert.Empty(threads);
        Assert.Equal(1, network.LoadsUnderWay);

        At(network, 1.5);

        Assert.Equal(filled, video.IsLoaded());
        Assert.Equal(filled ? Array.Empty<string>() : new[] { reason }, failures);
        // Single also proves that exactly one event came, either Loaded or FailedToLoad, and the
        // thread id shows that it was not raised by the ticking thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, Assert.Single(threads));
        Assert.Equal(0, network.LoadsUnderWay);
    }

    [Theory]
    [InlineData(false, "house-unit", HouseAdNetwork.NotStarted)]
    [InlineData(true, "", HouseAdNetwork.NoUnit)]
    [InlineData(true, "  ", HouseAdNetwork.NoUnit)]
    public void ALoadBeforeTheNetworkStartsOrWithoutAUnitFails(bool initialized, string unit, string reason)
    {
        // A delay of 0 leaves nothing but the missing start or the blank unit to hold the load
        // back.
        var network = new HouseAdNetwork(1, 0) { Stage = new Stage() };
        if (initialized)
        {
            network.Initialize("house-test");
        }

        var interstitial = network.CreateInterstitial(unit);
        string? failed = null;
        interstitial.FailedToLoad += message => failed = message;

        interstitial.Load(AdRequest.Empty);
        At(network, 0);

        Assert.Equal(reason, failed);
        Assert.False(interstitial.IsLoaded());
    }

    [Fact]
    public void AnInterstitialIsShownOnceAndOnlyOnceItHasLoaded()
    {
        var (network, stage) = Network();
        var interstitial = network.CreateInterstitial("house-poster");
        var closed = 0;
        interstitial.Closed += () => closed++;
        network.Tick(0);
        interstitial.Load(AdRequest.Empty);

        // Still loading, so this Show must be dropped, not kept until the load ends; the single
        // poster counted below depends on it.
        interstitial.Show();
        Assert.Empty(stage.Posters);

        At(network, 1);
        interstitial.Show();
        // The first Show used the ad up, so this one finds nothing loaded.
        interstitial.Show();

        Assert.Single(stage.Posters);
        Assert.False(interstitial.IsLoaded());
        stage.ClosePoster!();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ADestroyedInterstitialReportsNothingOfTheLoadItHadUnderWay()
    {
        var (network, _) = Network();
        var interstitial = network.CreateInterstitial("house-poster");
        var heard = 0;
        interstitial.Loaded += () => heard++;
        interstitial.FailedToLoad += _ => heard++;
        network.Tick(0);
        interstitial.Load(AdRequest.Empty);

        // Destroyed between the request and its end at 1, when the load would otherwise raise one
        // of the two events.
        interstitial.Destroy();
        At(network, 1);

        Assert.Equal(0, heard);
        Assert.False(interstitial.IsLoaded());
    }

    [Fact]
    public void SuccessiveLoadsServeTheNextCreativeInTurn()
    {
        var (network, stage) = Network(delay: 0);
        for (var i = 0; i < 3; i++)
        {
            // A new ad object each time shows that the turn is kept by the network and not by the
            // single ad.
            var interstitial = network.CreateInterstitial("house-poster");
            interstitial.Load(AdRequest.Empty);
            // With no delay the load is due at this very tick, so the ad can be shown straight
            // after.
            At(network, i);
            interstitial.Show();
        }

        Assert.Equal(new[] { 0, 1, 2 }, stage.Posters);
    }

    [Theory]
    [InlineData(true, new[] { "opening", "started", "rewarded", "closed" })]
    [InlineData(false, new[] { "opening", "started", "closed" })]
    public void TheRewardedVideoPaysOnlyWhenItPlayedToItsEnd(bool playedToEnd, string[] events)
    {
        var (network, stage) = Network(delay: 0);
        var video = network.RewardedVideo;
        var heard = new List<string>();
        video.Opening += () => heard.Add("opening");
        video.Started += () => heard.Add("started");
        video.Rewarded += _ => heard.Add("rewarded");
        video.Closed += () => heard.Add("closed");
        video.Load(AdRequest.Empty, "house-video");
        At(network, 0);

        video.Show();
        // The ad counts as spent from the moment it is shown, not from when it closes, so the
        // second Show adds no second "opening" to the list.
        Assert.False(video.IsLoaded());
        video.Show();
        stage.EndVideo!(playedToEnd);

        // Order counts too: the reward comes before the close, so a listener can rely on having
        // been paid by the time it hears Closed.
        Assert.Equal(events, heard);
    }
}
