using Brambleton.Engine.Objects;

namespace Brambleton.Game.Scenes;

/// <summary>The scenes of the game's flow: intro, splash, home, map and the transition between them.</summary>
public static class FlowScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(GameSetup.FirstScene, r => Persistent.Ensure(r));
    }
}
