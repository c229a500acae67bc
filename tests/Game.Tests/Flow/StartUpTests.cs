using Brambleton.Game.Map;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class StartUpTests
{
    [Fact]
    public void AFreshStartGoesThroughTheSplashToHomeAndCountsOneStart()
    {
        using var host = Flow.Boot();
        Assert.Equal(GameSetup.FirstScene, host.ActiveScene);

        host.RunUntilScene("Splash", maxSeconds: 3f);
        host.Frames(1); // the splash's first frame
        Assert.Equal(1, host.Prefs.GetInt("appStartedNumber"));

        host.Advance(SplashScene.SplashSeconds - 0.05f);
        Assert.Equal("Splash", host.ActiveScene);
        host.Advance(0.05f + GameHost.FrameSeconds);
        Assert.Equal("Home", host.ActiveScene);
    }
}
