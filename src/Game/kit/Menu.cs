using Brambleton.Engine.Animation;
using Brambleton.Engine.Objects;

namespace Brambleton.Game.Kit;

/// <summary>An animated panel or pop-up: one boolean, "IsOpen", drives its open and close animations.</summary>
public sealed class Menu : Behaviour
{
    private Animator? _animator;

    public bool IsOpen
    {
        get => Animator?.GetBool("IsOpen") ?? false;
        set => Animator?.SetBool("IsOpen", value);
    }

    private Animator? Animator => _animator ??= Object.GetComponent<Animator>();

    protected override void OnCreated()
    {
        _animator = Object.GetComponent<Animator>();
        Object.Rect?.StretchToParent();
    }

    /// <summary>Hides its own object (the end of a closing animation calls it).</summary>
    public void ResetObject() => Object.SetActive(false);

    /// <summary>Hides the shown object of that name, if there is one.</summary>
    public void DisableObject(string objectName)
    {
        var o = Live.Find(objectName);
        if (o is not null && o.ActiveSelf)
        {
            o.SetActive(false);
        }
    }
}
