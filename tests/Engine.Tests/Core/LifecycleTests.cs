/*
 * Checks the order of behaviour callbacks and what happens to objects when they are deactivated,
 * destroyed, copied or left behind by a scene load. Recorder writes its callbacks to the shared
 * Events list, and the tests compare that list after loading a scene or stepping frames. Clearing
 * Events midway limits a comparison to what the next step causes.
 */
using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Core;

public sealed class LifecycleTests : EngineFixture
{
    /// <summary>
    /// Static, so that Recorders can reach it without a reference to the test. It is therefore
    /// shared by the tests of this class, which must not run at the same time.
    /// </summary>
    private static readonly List<string> Events = new();

    private sealed class Recorder : Behaviour
    {
        public GameObject? Partner;
        /// <summary>
        /// Reads Partner during Awake, so the text shows whether the field was already set at that
        /// moment.
        /// </summary>
        protected internal override void Awake() => Events.Add($"{name}.Awake partner={(Partner == null ? "none" : Partner.name)}");
        protected internal override void OnEnable() => Events.Add($"{name}.OnEnable");
        protected internal override void Start() => Events.Add($"{name}.Start");
        protected internal override void Update() => Events.Add($"{name}.Update");
        protected internal override void OnDisable() => Events.Add($"{name}.OnDisable");
        protected internal override void OnDestroy() => Events.Add($"{name}.OnDestroy");
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so this empties the list before each one.
    /// </summary>
    public LifecycleTests() => Events.Clear();

    private static void LoadTwoObjectScene()
    {
        SceneManager.AddSource(new CodeSceneSource().Add("S", () =>
        {
            var a = new GameObject("A");
            var ra = a.AddComponent<Recorder>();
            var b = new GameObject("B", a.transform);
            b.AddComponent<Recorder>();
            var hidden = new GameObject("Hidden", a.transform);
            // Hidden is inactive when the scene wakes, so its Recorder stays silent until
            // something shows it.
            hidden.SetActive(false);
            hidden.AddComponent<Recorder>();
            ra.Partner = b; // set after b exists: Awake must still see it
        }));
        // Callers read Events straight after this, so Awake and OnEnable must have run by the time
        // the call returns.
        SceneManager.LoadScene("S");
    }

    [Fact]
    public void LoadedSceneWakesEverythingBeforeAnyStartAndStartsBeforeFirstUpdate()
    {
        LoadTwoObjectScene();
        Assert.Equal(new[] { "A.Awake partner=B", "A.OnEnable", "B.Awake partner=none", "B.OnEnable" }, Events);
        Events.Clear();
        Frames(2);
        // The first frame gives both Starts and then both Updates; the second gives only the
        // Updates.
        Assert.Equal(new[] { "A.Start", "B.Start", "A.Update", "B.Update", "A.Update", "B.Update" }, Events);
    }

    [Fact]
    public void DeactivatingDisablesAndReactivatingEnablesWithoutASecondAwakeOrStart()
    {
        LoadTwoObjectScene();
        Frames(1);
        Events.Clear();
        var a = GameObject.Find("A")!;
        a.SetActive(false);
        // Only A is switched off; B follows because its parent is inactive. Hidden was never
        // enabled, so it has nothing to disable.
        Assert.Equal(new[] { "A.OnDisable", "B.OnDisable" }, Events);
        Events.Clear();
        Frames(1);
        Assert.Empty(Events);
        a.SetActive(true);
        Frames(1);
        // Start is missing here because both objects had theirs in the frame before the list was
        // cleared.
        Assert.Equal(new[] { "A.OnEnable", "B.OnEnable", "A.Update", "B.Update" }, Events);
    }

    [Fact]
    public void InactiveObjectGetsAwakeOnlyWhenFirstShown()
    {
        LoadTwoObjectScene();
        Frames(1);
        Events.Clear();
        GameObject.FindIncludingInactive("Hidden")!.SetActive(true);
        // Compared before any frame runs, so SetActive itself must deliver Awake and OnEnable,
        // leaving Start to the next frame.
        Assert.Equal(new[] { "Hidden.Awake partner=none", "Hidden.OnEnable" }, Events);
        Frames(1);
        // Uses Contains because A and B add their own Updates in the same frame.
        Assert.Contains("Hidden.Start", Events);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTheObjectThenReadsAsMissing()
    {
        var go = new GameObject("Doomed");
        var r = go.AddComponent<DestroyInUpdate>();
        Frames(1); // Start
        r.DestroyNextUpdate = true;
        Frames(1);
        Assert.True(r.StillAliveAfterDestroyCall);
        // The variable still holds its reference, so this is true only because the engine's own
        // equality treats a destroyed object as null.
        Assert.True(go == null);
        Assert.False(go.IsAlive());
        Assert.True(r == null);
        Assert.Null(GameObject.Find("Doomed"));
    }

    private sealed class DestroyInUpdate : Behaviour
    {
        public bool DestroyNextUpdate;
        public bool StillAliveAfterDestroyCall;
        protected internal override void Update()
        {
            if (!DestroyNextUpdate) return;
            Destroy(gameObject);
            // Runs in the same Update, right after Destroy, and so records that the object can
            // still be used and found until the frame ends. The name must match the one given in
            // the test.
            StillAliveAfterDestroyCall = gameObject != null && GameObject.Find("Doomed") != null;
        }
    }

    [Fact]
    public void SceneLoadDestroysEverythingExceptKeptObjects()
    {
        var source = new CodeSceneSource()
            .Add("One", () => { _ = new GameObject("Room"); DontDestroyOnLoadRoot(new GameObject("Music")); })
            .Add("Two", () => _ = new GameObject("Other"));
        SceneManager.AddSource(source);
        string? loaded = null;
        SceneManager.sceneLoaded += s => loaded = s.name;
        SceneManager.LoadScene("One");
        // Keeps a reference across the next load, to show that the old object then reads as null.
        var room = GameObject.Find("Room");
        SceneManager.LoadScene("Two");
        Assert.Equal("Two", loaded);
        Assert.True(room == null);
        Assert.NotNull(GameObject.Find("Music"));
        Assert.NotNull(GameObject.Find("Other"));
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
    }

    private static void DontDestroyOnLoadRoot(GameObject go) => EngineObject.DontDestroyOnLoad(go);

    [Fact]
    public void AFailingSceneBuildLeavesTheRunningSceneUntouched()
    {
        SceneManager.AddSource(new CodeSceneSource()
            .Add("Good", () => _ = new GameObject("Kept"))
            .Add("Bad", () => { _ = new GameObject("Half"); throw new SceneLoadException("Bad.scene.json: X: field y"); }));
        SceneManager.LoadScene("Good");
        // Half is created before the build throws, so its absence below shows that a partly built
        // scene is dropped, not just that the load reported false.
        Assert.False(SceneManager.LoadNow("Bad"));
        Assert.NotNull(GameObject.Find("Kept"));
        Assert.Null(GameObject.FindIncludingInactive("Half"));
        Assert.Equal("Good", SceneManager.GetActiveScene().name);
        Assert.Contains(Tollimar.Engine.Diagnostics.Log.Lines, l => l.Contains("Bad.scene.json: X: field y"));
    }

    [Fact]
    public void InstantiateCopiesTheSubtreeAndPointsInnerReferencesAtTheCopies()
    {
        var root = new GameObject("Panel");
        var child = new GameObject("Child", root.transform);
        var outside = new GameObject("Outside");
        var r = root.AddComponent<Recorder>();
        r.Partner = child;
        var holder = child.AddComponent<Holder>();
        holder.Target = outside;
        // Mixes an object inside the copied subtree with one outside it, because the copy must
        // redirect the first and keep the second.
        holder.Items = new[] { child, outside };

        var copy = EngineObject.Instantiate(root);
        var copyChild = copy.transform.Find("Child")!.gameObject;
        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, copy.GetComponent<Recorder>()!.Partner);
        var copyHolder = copyChild.GetComponent<Holder>()!;
        Assert.Same(outside, copyHolder.Target);
        // The copy's first item is the new child while the source's is still the old one, so the
        // two holders cannot share one array.
        Assert.Same(copyChild, copyHolder.Items![0]);
        Assert.Same(child, holder.Items[0]); // the original is untouched
        Assert.Contains("Panel.Awake partner=Child", Events);
    }

    /// <summary>
    /// Holds a single reference and an array, so that both kinds are followed when copying.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Target;
        public GameObject[]? Items;
    }
}
