namespace Brambleton.Engine.Objects;

/// <summary>Where in the frame the engine is, in the order the steps run.</summary>
public enum FramePhase
{
    Idle,
    Input,
    Physics,
    Frame,
    Sequences,
    Animation,
    LateFrame,
    Drawing,
    EndOfFrame,
    Removals,
    SceneLoad,
}
