using System.Numerics;
using Brambleton.Engine.Interface;

namespace Brambleton.Engine.Objects;

/// <summary>
/// A node of a scene: a name, a tag, a layer, its own shown flag, a transform, components and ordered
/// children. Later siblings are drawn over earlier ones. An object is live while it belongs to a running
/// <see cref="Objects.Runtime"/>; objects built apart from one (templates, a scene being built) get their
/// lifecycle calls when they join it.
/// </summary>
public sealed partial class SceneObject
{
    private static long s_nextId;

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Id = Interlocked.Increment(ref s_nextId);
        Name = name;
        if (parent is not null)
        {
            SetParent(parent);
        }
    }

    /// <summary>Process-wide identity, never reused.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public bool IsStatic { get; set; }

    public SceneObject? Parent { get; private set; }

    public ItemList<SceneObject> Children => new(_children);

    public int ChildCount => _children.Count;

    public ItemList<Component> Components => new(_components);

    /// <summary>The engine this object lives in; null for templates and objects not yet added.</summary>
    public Runtime? Runtime { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Removal was asked for; it happens at the end of the frame.</summary>
    public bool IsPendingRemoval { get; internal set; }

    /// <summary>Kept when the scene changes (only meaningful on a root object).</summary>
    public bool SurvivesSceneChange { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown in the hierarchy: it and all its ancestors are shown.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null)
            {
                o = o.Parent;
            }

            return o;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        Runtime?.RefreshTree(this);
    }

    // ---- hierarchy ----

    public SceneObject GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? Runtime?.RootIndex(this) ?? 0;
        set
        {
            if (Parent is null)
            {
                Runtime?.MoveRoot(this, value);
                return;
            }

            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>Moves this object to the end of its siblings, so it is drawn over them.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (or to the root when null). With
    /// <paramref name="keepWorldPosition"/> the object stays where it is on screen.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }

        var worldPosition = Position;
        var oldRuntime = Runtime;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            oldRuntime?.RemoveRoot(this);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }

        var newRuntime = parent is null ? oldRuntime : parent.Runtime;
        if (parent is null && oldRuntime is not null)
        {
            oldRuntime.AddRoot(this);
        }

        if (keepWorldPosition)
        {
            Position = worldPosition;
        }

        if (newRuntime is not null && oldRuntime is null)
        {
            newRuntime.Adopt(this);
        }
        else if (newRuntime is null && oldRuntime is not null)
        {
            // Taken out of the live scene: it becomes a template-like detached tree.
            oldRuntime.Release(this);
        }
        else
        {
            newRuntime?.RefreshTree(this);
        }
    }

    /// <summary>Finds a descendant by a relative path such as "PopUps/PopUpRate"; hidden objects are found too.</summary>
    public SceneObject? Find(string relativePath)
    {
        // Walked part by part over the path itself: game code looks objects up every frame.
        var current = this;
        var rest = relativePath.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }

            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (!child.IsDestroyed && part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Depth-first walk of this object and everything below it, in child order.</summary>
    /// <summary>This object and everything below it, in the order of <see cref="SelfAndDescendants"/>, into a list.</summary>
    internal void CollectSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in _children)
        {
            child.CollectSelfAndDescendants(into);
        }
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o._children.Count - 1; i >= 0; i--)
            {
                stack.Push(o._children[i]);
            }
        }
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The path from the root, "Canvas/PopUps/PopUpRate".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component} is already attached");
        }

        if (component is RectTransform && GetComponent<RectTransform>() is not null)
        {
            throw new InvalidOperationException($"'{Name}' already has a rectangle");
        }

        component.Attach(this);
        _components.Add(component);
        if (component is RectTransform rect)
        {
            _rect = rect;
        }

        if (component is Behaviour behaviour)
        {
            Runtime?.RefreshBehaviour(this, behaviour);
        }

        return component;
    }

    /// <summary>Adds a component and lets the caller set its fields before it is created (when the object is live).</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        configure(component);
        return AddComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => _components.OfType<T>();

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of the type on this object or below it, hidden objects included when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeHidden && !o.ActiveInHierarchy)
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class =>
        SelfAndDescendants().Where(o => includeHidden || o.ActiveInHierarchy).SelectMany(o => o.GetComponents<T>());

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Takes a component off at once; a behaviour gets its switched-off and destroyed calls.</summary>
    public void RemoveComponent(Component component)
    {
        if (!_components.Remove(component))
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            Runtime?.Retire(behaviour);
        }

        if (component == _rect)
        {
            _rect = null;
        }
    }

    internal void RefreshBehaviour(Behaviour behaviour) => Runtime?.RefreshBehaviour(this, behaviour);

    /// <summary>Calls the method of that name on every component that has one; no receiver is fine.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        foreach (var c in _components.ToArray())
        {
            Messages.Send(c, methodName, argument);
        }
    }

    public override string ToString() => $"SceneObject {Path}";
}
