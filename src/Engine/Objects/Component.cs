namespace Brambleton.Engine.Objects;

/// <summary>
/// Something that hangs on a scene object. Plain components hold data; behaviours add code and the
/// lifecycle calls.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The object this component hangs on. Set before any call reaches the component.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal bool IsAttached => _object is not null;

    /// <summary>The running engine, or null while the object is not part of a live scene.</summary>
    public Runtime? Runtime => _object?.Runtime;

    /// <summary>The running engine; for code that only runs on live objects.</summary>
    protected Runtime Live => Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{_object?.Name}' is not live");

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>Called on a copy made from a template, after every field was copied and remapped.</summary>
    protected internal virtual void OnCopied()
    {
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {_object?.Name ?? "(nothing)"}";
}
