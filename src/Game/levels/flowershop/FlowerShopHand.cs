using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Levels.FlowerShop;

/// <summary>
/// Beside the tutorial hand's script: the bouquet check may point at several missing parts at once,
/// and the hand shows the first of them (its transitions run in the order basket, canvas, flowers,
/// ribbon, card). Once the hand has moved to a gesture the other pointings are let go, so it stays on
/// that part until the next pick moves it on, instead of running through every missing part in a blink.
/// </summary>
public sealed class FlowerShopHand : Behaviour
{
    private string? _state;
    private float _time;

    // After the animators: a trigger set this frame has either moved the hand already or was not the first.
    protected override void OnLateFrame()
    {
        if (Object.GetComponent<Animator>() is not { } hand)
        {
            return;
        }

        var state = hand.CurrentStateName;
        var time = hand.StateTime;
        if (_state is not null && (state != _state || time < _time))
        {
            foreach (var trigger in FlowerShopMotions.HandTriggers)
            {
                hand.ResetTrigger(trigger);
            }
        }

        _state = state;
        _time = time;
    }
}
