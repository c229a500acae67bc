using System.Numerics;

namespace Brambleton.Engine.Objects;

public sealed partial class Runtime
{
    // ---- creating and adopting ----

    /// <summary>Makes a live object, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is null)
        {
            Add(o);
        }
        else
        {
            o.SetParent(parent);
        }

        return o;
    }

    /// <summary>Adds a detached tree to the scene as a root object.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Runtime == this)
        {
            return root;
        }

        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; add the parent instead");
        }

        AddRoot(root);
        Adopt(root);
        return root;
    }

    /// <summary>
    /// Holds back created and switched-on calls until the returned scope ends, so a whole tree can be
    /// built before any of it runs. Scenes are built inside one.
    /// </summary>
    public IDisposable Batch()
    {
        _buildDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope : IDisposable
    {
        private Runtime? _runtime;

        public BatchScope(Runtime runtime) => _runtime = runtime;

        public void Dispose()
        {
            var r = _runtime;
            _runtime = null;
            r?.EndBatch();
        }
    }

    // Objects whose lifecycle calls a batch held back, and lists lent to the walks below (a created
    // call may copy a template, which walks again inside the walk).
    private readonly List<SceneObject> _heldBack = new();
    private readonly HashSet<SceneObject> _heldBackRoots = new();
    private readonly Stack<List<SceneObject>> _objectLists = new();
    private readonly Stack<List<Behaviour>> _behaviourLists = new();

    /// <summary>
    /// The end of the outermost batch: the trees that something changed in during it are brought up to
    /// date, in the order of the roots, each depth-first. A copy made in play walks its own tree, not the
    /// whole scene.
    /// </summary>
    private void EndBatch()
    {
        _buildDepth--;
        if (_buildDepth > 0)
        {
            return;
        }

        _heldBackRoots.Clear();
        foreach (var o in _heldBack)
        {
            if (o.Runtime == this)
            {
                _heldBackRoots.Add(o.Root);
            }
        }

        _heldBack.Clear();
        var roots = RentObjects();
        foreach (var root in _roots)
        {
            if (_heldBackRoots.Contains(root))
            {
                roots.Add(root);
            }
        }

        _heldBackRoots.Clear();
        foreach (var root in roots)
        {
            RefreshTree(root);
        }

        Return(roots);
    }

    private List<SceneObject> RentObjects() => _objectLists.TryPop(out var list) ? list : new List<SceneObject>();

    private void Return(List<SceneObject> list)
    {
        list.Clear();
        _objectLists.Push(list);
    }

    internal void BuildScene(Action<Runtime> build)
    {
        using (Batch())
        {
            build(this);
        }
    }

    internal void AddRoot(SceneObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal int RootIndex(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (_roots.Remove(root))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
        }
    }

    internal void Adopt(SceneObject tree)
    {
        var objects = RentObjects();
        tree.CollectSelfAndDescendants(objects);
        foreach (var o in objects)
        {
            o.Runtime = this;
        }

        Return(objects);
        RefreshTree(tree);
    }

    internal void Release(SceneObject tree)
    {
        foreach (var o in tree.SelfAndDescendants().ToArray())
        {
            foreach (var b in o.Components.OfType<Behaviour>().ToArray())
            {
                SwitchOff(b);
                Sequences.StopAll(b);
            }

            o.Runtime = null;
        }
    }

    /// <summary>Keeps the object's root (and so the object) when the scene changes.</summary>
    public void KeepAcrossScenes(SceneObject o) => o.Root.SurvivesSceneChange = true;

    // ---- lifecycle ----

    internal void RefreshTree(SceneObject tree)
    {
        if (tree.Runtime != this)
        {
            return;
        }

        if (_buildDepth > 0)
        {
            _heldBack.Add(tree);
            return;
        }

        // Snapshots, as before: the calls may add, move or remove objects and components.
        var objects = RentObjects();
        tree.CollectSelfAndDescendants(objects);
        var behaviours = _behaviourLists.TryPop(out var lent) ? lent : new List<Behaviour>();
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                if (c is Behaviour b)
                {
                    behaviours.Add(b);
                }
            }

            foreach (var b in behaviours)
            {
                RefreshBehaviour(o, b);
            }

            behaviours.Clear();
        }

        _behaviourLists.Push(behaviours);
        Return(objects);
    }

    internal void RefreshBehaviour(SceneObject o, Behaviour b)
    {
        if (_buildDepth > 0 && o.Runtime == this)
        {
            _heldBack.Add(o);
            return;
        }

        if (b.Gone || o.Runtime != this || o.IsDestroyed)
        {
            return;
        }

        if (!b.Created)
        {
            if (!o.ActiveInHierarchy)
            {
                return;
            }

            b.Created = true;
            _behaviours.Add(b);
            _behaviourListDirty = true;
            Call(b, static x => x.OnCreated(), "created");
            if (b.Gone || o.IsDestroyed || o.Runtime != this)
            {
                return;
            }
        }

        var shown = o.ActiveInHierarchy;
        if (shown && b.Enabled)
        {
            if (!b.SwitchedOn)
            {
                b.SwitchedOn = true;
                Call(b, static x => x.OnSwitchedOn(), "switched on");
            }
        }
        else
        {
            SwitchOff(b);
            if (!shown)
            {
                Sequences.StopAll(b);
            }
        }
    }

    private void SwitchOff(Behaviour b)
    {
        if (b.SwitchedOn)
        {
            b.SwitchedOn = false;
            Call(b, static x => x.OnSwitchedOff(), "switched off");
        }
    }

    internal void Retire(Behaviour b)
    {
        if (b.Gone)
        {
            return;
        }

        SwitchOff(b);
        Sequences.StopAll(b);
        b.Gone = true;
        _behaviourListDirty = true;
        if (b.Created)
        {
            Call(b, static x => x.OnDestroyed(), "destroyed");
        }
    }

    // ---- removal ----

    /// <summary>Removes an object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.IsPendingRemoval)
        {
            return;
        }

        o.IsPendingRemoval = true;
        _pendingRemovals.Add(o);
    }

    /// <summary>Removes an object and everything below it at once.</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        var all = o.SelfAndDescendants().ToArray();
        foreach (var x in all)
        {
            x.IsDestroyed = true;
        }

        foreach (var x in all)
        {
            foreach (var b in x.Components.OfType<Behaviour>().ToArray())
            {
                Retire(b);
            }
        }

        if (o.Parent is not null)
        {
            o.DetachFromParentForRemoval();
        }
        else
        {
            _roots.Remove(o);
        }

        foreach (var x in all)
        {
            x.Runtime = null;
        }
    }

    private void CarryOutRemovals()
    {
        if (_pendingRemovals.Count == 0)
        {
            return;
        }

        var pending = _pendingRemovals.ToArray();
        _pendingRemovals.Clear();
        foreach (var o in pending)
        {
            DestroyNow(o);
        }
    }

    internal void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.SurvivesSceneChange)
            {
                DestroyNow(root);
            }
        }

        _pendingRemovals.RemoveAll(o => o.IsDestroyed);
    }

    // ---- copies of templates ----

    /// <summary>
    /// Copies a template's whole tree with its components and field values. References inside the
    /// template point to the copy's counterparts; references outside it stay. The copy is placed under
    /// <paramref name="parent"/> (or at the root) and, when given, at a world <paramref name="position"/>.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3? position = null, SceneObject? parent = null)
    {
        var copy = SceneObject.CopyTree(template);
        using (Batch())
        {
            if (parent is null)
            {
                Add(copy);
            }
            else
            {
                copy.SetParent(parent);
            }

            if (position is { } p)
            {
                copy.Position = p;
            }
        }

        return copy;
    }

    // ---- finding ----

    /// <summary>Every live object, depth-first in root order.</summary>
    public IEnumerable<SceneObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>
    /// Finds a shown object by name or by a path of names ("Canvas/PopUps/PopUpRate"); a path starting
    /// with "/" must start at a root. Hidden objects are never found this way.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var rooted = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (var o in AllObjects())
        {
            if (o.Name != parts[^1] || o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            var node = o;
            var matches = true;
            for (var i = parts.Length - 2; i >= 0; i--)
            {
                node = node.Parent;
                if (node is null || node.Name != parts[i])
                {
                    matches = false;
                    break;
                }
            }

            if (matches && (!rooted || node!.Parent is null))
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first shown object with the tag, in the roots' order, each depth-first; walked in place (the clocks ask every second).</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            if (FirstWithTag(root, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FirstWithTag(SceneObject o, string tag)
    {
        if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed)
        {
            return o;
        }

        foreach (var child in o.Children)
        {
            if (FirstWithTag(child, tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public IReadOnlyList<SceneObject> FindAllWithTag(string tag) =>
        AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed).ToArray();

    /// <summary>The first component of the type on a shown object.</summary>
    public T? FindObjectOfType<T>() where T : class =>
        AllObjects().Where(o => o.ActiveInHierarchy && !o.IsDestroyed).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    public IReadOnlyList<T> FindObjectsOfType<T>() where T : class =>
        AllObjects().Where(o => o.ActiveInHierarchy && !o.IsDestroyed).SelectMany(o => o.GetComponents<T>()).ToArray();
}
