using System.Collections;
using Brambleton.Engine.Objects;
using Brambleton.Engine.Timing;

namespace Brambleton.Game.Map;

/// <summary>The intro: once the title has come in, the splash screen follows.</summary>
public sealed class IntroLoading : Behaviour
{
    /// <summary>How long the intro shows before the splash, seconds of game time.</summary>
    public const float IntroSeconds = 2f;

    protected override void OnFirstFrame() => StartSequence(ShowIntro());

    public void LoadSpashScreen() => Live.Scenes.Load("Splash");

    private IEnumerator ShowIntro()
    {
        yield return new WaitSeconds(IntroSeconds);
        LoadSpashScreen();
    }
}
