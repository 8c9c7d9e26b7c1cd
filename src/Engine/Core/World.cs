using System.Diagnostics;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Core;

/// <summary>
/// Everything alive in the running game: the root objects of the loaded scene and of the
/// objects kept across loads, the game clock, the lifecycle bookkeeping, the timed sequences,
/// the delayed calls and the per-frame systems — and everything else that lives for one run: the
/// single instances of the services (<see cref="Services"/>), the random numbers (<see cref="Random"/>),
/// the scene sources and the work posted for the main thread. One world is current at a time;
/// <see cref="Reset"/> discards it and starts a new one, which is the only reset a run needs.
/// <see cref="Step"/> runs one frame in the order stated in docs/frame-order.md.
/// </summary>
public sealed class World
{
    internal static readonly Stopwatch Stopwatch = Stopwatch.StartNew();
    private static World _current = new(null);

    private readonly List<Transform> _roots = new();
    private readonly Dictionary<Transform, Scene> _sceneOfRoot = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _updatable = new();
    private readonly List<Behaviour> _updateSnapshot = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly SortedDictionary<FramePhase, List<IFrameSystem>> _systems = new();
    private readonly Dictionary<Type, IFrameSystem> _systemByType = new();
    private int _buildDepth;
    private readonly List<GameObject> _built = new();

    private readonly Queue<Action> _posted = new();
    private readonly object _postedGate = new();

    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }
    internal SceneRunState Scenes { get; } = new();

    private World(int? seed)
    {
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        ActiveScene = new Scene("");
        Random = new RunRandom(seed ?? RunRandom.ChooseSeed());
    }

    public static World Current => _current;

    /// <summary>
    /// Discards the whole world — its objects, services, settings in memory, random generators and
    /// pending main-thread work — and starts an empty one at game time 0. With <paramref name="seed"/>
    /// every random source of the new run draws from it; without, a seed is chosen at random.
    /// </summary>
    public static World Reset(int? seed = null)
    {
        var old = _current;
        _current = new World(seed);
        old.End();
        return _current;
    }

    /// <summary>The run's single instances, one per type (see <see cref="RunServices"/>).</summary>
    public RunServices Services { get; } = new();

    /// <summary>The run's random numbers, all drawn from one seed.</summary>
    public RunRandom Random { get; }

    /// <summary>True once another world has replaced this one.</summary>
    public bool IsDiscarded { get; private set; }

    private void End()
    {
        lock (_postedGate)
        {
            IsDiscarded = true;
            _posted.Clear();
        }
        foreach (var service in Services.All())
        {
            if (service is not IRunEndAware aware) continue;
            try { aware.OnRunEnded(); }
            catch (Exception e) { Log.Error($"{service.GetType().Name} failed at the end of a run: {e}"); }
        }
    }

    // ---- main-thread work ----------------------------------------------------------------

    internal void PostToMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_postedGate)
            if (!IsDiscarded) _posted.Enqueue(action);
    }

    internal void DrainMainThread()
    {
        while (true)
        {
            Action next;
            lock (_postedGate)
            {
                if (IsDiscarded || _posted.Count == 0) return;
                next = _posted.Dequeue();
            }
            try { next(); }
            catch (Exception e) { Log.Error("main-thread callback failed: " + e); }
        }
    }

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public int Frame { get; private set; }
    public bool InFrame { get; private set; }

    /// <summary>True while objects are being built and their lifecycle held back.</summary>
    public bool InBuild => _buildDepth > 0;

    public Scene ActiveScene { get; internal set; }

    public IReadOnlyList<Transform> Roots => _roots;

    /// <summary>Raised at the end of each frame after destruction, before the host draws.</summary>
    public event Action? FrameEnded;

    // ---- systems -------------------------------------------------------------------------

    /// <summary>The world's single instance of a frame system, created and scheduled on first use.</summary>
    public T System<T>(FramePhase phase) where T : class, IFrameSystem, new()
    {
        if (_systemByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _systemByType[typeof(T)] = created;
        if (!_systems.TryGetValue(phase, out var list)) _systems[phase] = list = new List<IFrameSystem>();
        list.Add(created);
        return created;
    }

    public T? ExistingSystem<T>() where T : class, IFrameSystem
        => _systemByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- tree ----------------------------------------------------------------------------

    internal void Register(GameObject go, Transform? parent)
    {
        if (parent is not null) go.transform.SetParentRaw(parent);
        else AddRoot(go.transform, ActiveScene);
        if (_buildDepth > 0)
        {
            go.Building = true;
            _built.Add(go);
        }
    }

    private void AddRoot(Transform t, Scene scene)
    {
        _roots.Add(t);
        _sceneOfRoot[t] = scene;
    }

    internal void Reparent(Transform t, Transform? newParent)
    {
        if (t.parent is null)
        {
            var scene = _sceneOfRoot.GetValueOrDefault(t) ?? ActiveScene;
            _roots.Remove(t);
            _sceneOfRoot.Remove(t);
            t.SetParentRaw(newParent);
            if (newParent is null) AddRoot(t, scene);
        }
        else
        {
            t.SetParentRaw(newParent);
            if (newParent is null) AddRoot(t, ActiveScene);
        }
    }

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    internal List<Transform> RootList() => _roots;

    internal Scene SceneOf(GameObject go)
    {
        var root = go.transform.root;
        if (root.gameObject.KeepAcrossLoads) return Scene.DontDestroyOnLoad;
        return _sceneOfRoot.GetValueOrDefault(root) ?? ActiveScene;
    }

    /// <summary>All live objects in draw order (roots in order, depth first).</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var r in _roots.ToArray())
            foreach (var go in Walk(r.gameObject, includeInactive))
                yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go.DestroyedFlag || (!includeInactive && !go.activeSelf)) yield break;
        yield return go;
        foreach (var c in go.transform.Children.ToArray())
            foreach (var d in Walk(c.gameObject, includeInactive))
                yield return d;
    }

    internal GameObject? Find(string nameOrPath, bool includeInactive)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var anchored = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var go in AllObjects(includeInactive))
        {
            if (go.name != parts[^1]) continue;
            if (parts.Length == 1) return go;
            if (MatchesPath(go.transform, parts, anchored)) return go;
        }
        return null;
    }

    private static bool MatchesPath(Transform t, string[] parts, bool anchored)
    {
        var cur = t;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (cur is null || cur.gameObject.name != parts[i]) return false;
            cur = cur.parent!;
        }
        return !anchored || cur is null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in AllObjects(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c is null) continue;
            if (!includeInactive && c is Behaviour { enabled: false }) continue;
            return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects(includeInactive)) list.AddRange(go.GetComponents<T>());
        return list.ToArray();
    }

    // ---- building (scene loads and copies run lifecycle only once the whole tree exists) --

    /// <summary>Objects created until <see cref="EndBuild"/> get no lifecycle calls yet.</summary>
    internal void BeginBuild() => _buildDepth++;

    /// <summary>Ends a build; returns the objects created during it (outermost build only).</summary>
    internal List<GameObject> EndBuild()
    {
        if (--_buildDepth > 0) return new List<GameObject>();
        var built = _built.ToList();
        _built.Clear();
        foreach (var go in built) go.Building = false;
        return built;
    }

    /// <summary>Awake and OnEnable for every active component of the given objects, in tree order.</summary>
    internal void Activate(IEnumerable<GameObject> objects)
    {
        foreach (var go in objects.ToArray())
        {
            if (go.DestroyedFlag || !go.activeInHierarchy) continue;
            foreach (var c in go.Components.ToArray())
                if (c is Behaviour b) Wake(b);
        }
    }

    /// <summary>Removes objects built in a failed build without any lifecycle calls.</summary>
    internal void DiscardBuild(IEnumerable<GameObject> objects)
    {
        foreach (var go in objects)
        {
            if (go.transform.parent is null) { _roots.Remove(go.transform); _sceneOfRoot.Remove(go.transform); }
            else go.transform.SetParentRaw(null);
            go.DestroyedFlag = true;
            foreach (var c in go.Components) c.DestroyedFlag = true;
        }
    }

    // ---- lifecycle -----------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b || c.gameObject.Building) return;
        if (c.gameObject.activeInHierarchy) Wake(b);
    }

    private void Wake(Behaviour b)
    {
        if (b.DestroyedFlag) return;
        if (!b.AwakeCalled)
        {
            b.AwakeCalled = true;
            Guard(b, "Awake", b.Awake);
            if (b.DestroyedFlag || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.EnabledState)
        {
            b.EnabledState = true;
            if (!_updatable.Contains(b)) _updatable.Add(b);
            Guard(b, "OnEnable", b.OnEnable);
            if (!b.StartCalled && !_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
    }

    private void Sleep(Behaviour b)
    {
        if (!b.EnabledState) return;
        b.EnabledState = false;
        _updatable.Remove(b);
        Guard(b, "OnDisable", b.OnDisable);
    }

    internal void OnActivityChanged(GameObject go, bool nowActive)
    {
        if (go.Building) return;
        // The object itself changed; below it only the children whose own flag is on change too.
        var changed = new List<GameObject> { go };
        foreach (var child in go.transform.Children.ToArray()) changed.AddRange(Walk(child.gameObject, includeInactive: false));
        foreach (var d in changed)
        {
            if (d.Building) continue;
            if (!nowActive)
            {
                Coroutines.StopAllOn(d);
                Invokes.CancelAllOn(d);
            }
            foreach (var c in d.Components.ToArray())
            {
                if (c is not Behaviour b) continue;
                if (nowActive) Wake(b);
                else Sleep(b);
            }
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (b.gameObject.Building || !b.gameObject.activeInHierarchy) return;
        if (b.enabled) Wake(b);
        else Sleep(b);
    }

    private static void Guard(Behaviour b, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{hook} on {b.gameObject.name} failed: {e}"); }
    }

    // ---- destruction ---------------------------------------------------------------------

    internal void ScheduleDestroy(EngineObject target)
    {
        if (!InFrame) { DestroyNow(target); return; }
        if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.DestroyedFlag) return;
        switch (target)
        {
            case GameObject go:
                DestroyTree(go);
                if (go.transform.parent is null) { _roots.Remove(go.transform); _sceneOfRoot.Remove(go.transform); }
                else go.transform.SetParentRaw(null);
                break;
            case Transform:
                Log.Error("a transform cannot be destroyed on its own; destroy its object");
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.Components.Remove(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.transform.Children.ToArray()) DestroyTree(child.gameObject);
        Coroutines.StopAllOn(go);
        Invokes.CancelAllOn(go);
        foreach (var c in go.Components.ToArray()) DestroyComponent(c);
        foreach (var list in _systems.Values)
            foreach (var s in list) s.Forget(go);
        go.DestroyedFlag = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.DestroyedFlag) return;
        if (c is Behaviour b)
        {
            Coroutines.StopAll(b);
            Invokes.Cancel(b, null);
            Sleep(b);
            _pendingStart.Remove(b);
            if (b.AwakeCalled) Guard(b, "OnDestroy", b.OnDestroy);
        }
        c.DestroyedFlag = true;
    }

    /// <summary>Destroys every root that is not kept across loads (a scene unload).</summary>
    internal void ClearSceneObjects(Scene keep)
    {
        foreach (var list in _systems.Values)
            foreach (var s in list) s.OnSceneUnloading();
        foreach (var r in _roots.ToArray())
            if (!r.gameObject.KeepAcrossLoads && _sceneOfRoot.GetValueOrDefault(r) != keep) DestroyNow(r.gameObject);
        _destroyQueue.RemoveAll(o => o.DestroyedFlag);
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>Advances the game clock by <paramref name="deltaTime"/> and runs one frame (docs/frame-order.md).</summary>
    public void Step(float deltaTime)
    {
        DeltaTime = deltaTime;
        Time += deltaTime;
        Frame++;
        InFrame = true;
        try
        {
            DrainMainThread();
            RunSystems(FramePhase.Input, deltaTime);
            RunStarts();
            // Updates may enable and disable behaviours, so they run over a copy; the copy lives in one
            // reused list and Update is called without Guard's delegate, so a frame allocates nothing here.
            _updateSnapshot.AddRange(_updatable);
            foreach (var b in _updateSnapshot)
            {
                if (!b.EnabledState || b.DestroyedFlag || !b.StartCalled) continue;
                try { b.Update(); }
                catch (Exception e) { Log.Error($"{b.GetType().Name}.Update on {b.gameObject.name} failed: {e}"); }
            }
            _updateSnapshot.Clear();
            Coroutines.ResumeAll();
            RunSystems(FramePhase.Coroutines, deltaTime);
            Invokes.RunDue();
            RunSystems(FramePhase.Invokes, deltaTime);
            RunSystems(FramePhase.Animation, deltaTime);
            RunSystems(FramePhase.Physics, deltaTime);
            RunDestroyQueue();
            RunSystems(FramePhase.Late, deltaTime);
            RunDestroyQueue();
        }
        finally
        {
            InFrame = false;
        }
        SceneManager.RunPendingLoad(this);
        FrameEnded?.Invoke();
    }

    private void RunStarts()
    {
        // Starts may activate further objects; keep going until none is waiting.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.StartCalled || b.DestroyedFlag || !b.EnabledState) continue;
                b.StartCalled = true;
                Guard(b, "Start", b.Start);
            }
        }
    }

    private void RunSystems(FramePhase phase, float dt)
    {
        if (!_systems.TryGetValue(phase, out var list)) return;
        foreach (var s in list.ToArray())
        {
            try { s.Advance(dt); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
        }
    }

    private void RunDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }
}
