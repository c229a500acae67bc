using Brambleton.Engine.Diagnostics;
using Brambleton.Engine.Storage;
using Brambleton.Testing;

namespace Brambleton.Game.Tests.Flow;

public class SceneContentTests
{
    [Theory]
    [InlineData("Intro")]
    [InlineData("Splash")]
    [InlineData("TransitionScene")]
    [InlineData("Home")]
    [InlineData("Map")]
    public void TheSceneBuildsWithEveryPictureAndNoWarning(string scene)
    {
        // Only what the scene itself logs counts: the level data of activities still to come may be missing.
        using var host = GameHost.Boot(new HostOptions
        {
            StartScene = scene,
            Install = r =>
            {
                GameSetup.Install(r, r.Services.Require<PreferenceStore>());
                r.Log.Clear();
            },
        });
        host.Frames(3);

        Assert.Equal(scene, host.ActiveScene);
        Assert.Equal("", string.Join("\n", host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)));
    }
}
