using Brambleton.Engine.Animation;
using Brambleton.Engine.Events;
using Brambleton.Engine.Interface;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Kit;

#pragma warning disable IDE1006 // the game's own names

/// <summary>The home screen's settings button: opens the settings panel, and closes it on the next tap.</summary>
public sealed class SettingsButtonOnClick : Behaviour, IPointerClickHandler
{
    public const string PanelPath = "Home/AnimationHolder/Body/SettingsPanel";

    public bool opened;

    public void OnPointerClick(PointerEvent e) => Toggle();

    /// <summary>Opens the panel when it is closed and closes it when it is open (the panel's own close button too).</summary>
    public void Toggle()
    {
        var panel = Live.Find("Canvas")?.Find(PanelPath);
        var animator = panel?.GetComponent<Animator>();
        if (opened)
        {
            animator?.SetTrigger("Close");
            opened = false;
        }
        else
        {
            animator?.SetTrigger("Open");
            opened = true;
        }

        // Closed, the panel waits just above the screen and its dim is clear: neither may catch anything.
        if (panel?.Find("AnimationHolder")?.GetComponent<CanvasGroup>() is { } group)
        {
            group.BlocksPointer = opened;
        }

        if (panel?.Find("Dim")?.GetComponent<Image>() is { } dim)
        {
            dim.BlocksPointer = opened;
        }
    }
}
