using Brambleton.Engine.Objects;

namespace Brambleton.Engine.Scenes;

public enum LoadMode
{
    Single,
}

/// <summary>The scene that just loaded, as the scene-loaded notification reports it.</summary>
public readonly record struct SceneInfo(string Name, int BuildIndex);

/// <summary>A background load: done once the new scene has replaced the old one.</summary>
public sealed class LoadOperation
{
    internal LoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f;
}

/// <summary>
/// Scenes registered by name. A load replaces the current scene at the end of the frame: its objects are
/// removed except those kept across scene changes, the new scene is built, its objects get their
/// created and switched-on calls, and then the scene-loaded handlers run. Handlers attached while the
/// notification runs wait for the next load.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _builders = new();
    private readonly List<string> _order = new();
    private string? _pending;
    private LoadOperation? _pendingOperation;
    private int _backgroundDelay;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The name of the scene on screen; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public IReadOnlyList<string> Registered => _order;

    public string? PendingLoad => _pending;

    /// <summary>
    /// Collects all garbage after each scene is built (a few milliseconds), so a long-running game keeps
    /// its memory to what the scene on screen uses. Off by default: tests change scenes by the thousand.
    /// </summary>
    public bool CompactAfterLoad { get; set; }

    public event Action<SceneInfo, LoadMode>? SceneLoaded;

    public void Register(string name, Action<Runtime> build)
    {
        if (!_builders.ContainsKey(name))
        {
            _order.Add(name);
        }

        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void Load(string name)
    {
        EnsureRegistered(name);
        _pending = name;
        _pendingOperation = null;
        _backgroundDelay = 0;
    }

    /// <summary>Loads in the background: the scene arrives at the end of the next frame.</summary>
    public LoadOperation LoadInBackground(string name)
    {
        EnsureRegistered(name);
        _pending = name;
        _pendingOperation = new LoadOperation(name);
        _backgroundDelay = 1;
        return _pendingOperation;
    }

    /// <summary>
    /// Builds a scene at once, outside any frame: the game's first scene, so that the very first frame
    /// the window shows is already that scene.
    /// </summary>
    public void LoadNow(string name)
    {
        if (_runtime.Phase != FramePhase.Idle)
        {
            throw new InvalidOperationException($"Scene '{name}' can be built at once only between frames; use Load during a frame");
        }

        Load(name);
        CarryOutPendingLoad();
    }

    public void ReloadActive()
    {
        if (ActiveSceneName.Length > 0)
        {
            Load(ActiveSceneName);
        }
    }

    private void EnsureRegistered(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"Scene '{name}' couldn't be loaded because it is not one of the game's scenes");
        }
    }

    /// <summary>Frame step 9: carries out a requested load.</summary>
    internal void CarryOutPendingLoad()
    {
        if (_pending is null)
        {
            return;
        }

        if (_backgroundDelay > 0)
        {
            _backgroundDelay--;
            return;
        }

        var name = _pending;
        var operation = _pendingOperation;
        _pending = null;
        _pendingOperation = null;

        _runtime.DestroySceneObjects();
        _runtime.Physics.ForgetRemovedObjects();
        ActiveSceneName = name;
        _runtime.BuildScene(_builders[name]);
        _runtime.Log.Info($"Scene {name} loaded");
        if (CompactAfterLoad)
        {
            // The scene just left, and whatever the start made on the way, is garbage now: collect it and
            // hand the memory back while the new scene has not drawn its first frame.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }

        if (operation is not null)
        {
            operation.IsDone = true;
        }

        // The invocation list is taken now, so handlers attached by a handler fire on the next load.
        if (SceneLoaded is { } handlers)
        {
            Announce(handlers, new SceneInfo(name, _order.IndexOf(name)));
        }
    }

    // Apart from the frame step, whose every call would otherwise make the handlers' closure.
    private void Announce(Action<SceneInfo, LoadMode> handlers, SceneInfo info)
    {
        foreach (var handler in handlers.GetInvocationList().Cast<Action<SceneInfo, LoadMode>>())
        {
            _runtime.Guard(() => handler(info, LoadMode.Single), "scene-loaded handler");
        }
    }
}
