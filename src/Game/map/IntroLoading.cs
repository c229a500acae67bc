using System.Collections;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;

namespace Brambleton.Game.Map;

/// <summary>The intro: once the title has come in, the splash screen follows.</summary>
public sealed class IntroLoading : Behaviour
{
    /// <summary>
    /// How long the intro shows before the splash, seconds of game time: the title's entrance (done by
    /// 0.8 s) and a moment to see it whole; the splash that follows shows the title again.
    /// </summary>
    public const float IntroSeconds = 1.2f;

    protected override void OnFirstFrame() => StartSequence(ShowIntro());

    public void LoadSpashScreen() => Live.Scenes.Load("Splash");

    private IEnumerator ShowIntro()
    {
        yield return new WaitSeconds(IntroSeconds);
        LoadSpashScreen();
    }
}
