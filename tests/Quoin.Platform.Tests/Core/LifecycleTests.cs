/*
 * Pins down the order in which components are called and when changes to objects take effect.
 * Recorder components write their callbacks to a shared list, which the tests compare after
 * loading a screen, stepping frames, or activating and destroying objects. Awake and OnEnable run
 * as an object goes live, Start and Update wait for a frame, and destruction and screen changes
 * are carried out by the next step. While a screen's layout or an Engine.Build callback runs,
 * Awake is held back until it has finished.
 */
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Log has no usable default, so it must be set before the component is added to a live object,
    /// where Awake runs at once.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "";

        protected internal override void Awake() => Log.Add("awake " + Id);
        protected internal override void OnEnable() => Log.Add("enable " + Id);
        protected internal override void Start() => Log.Add("start " + Id);
        protected internal override void Update() => Log.Add("update " + Id);
        protected internal override void OnDisable() => Log.Add("disable " + Id);
        protected internal override void OnDestroy() => Log.Add("destroy " + Id);
    }

    /// <summary>Reads, in its creation step, a value another object sets in its own creation step.</summary>
    private sealed class Reader : Behaviour
    {
        public static int Published;
        /// <summary>
        /// Starts at -1 so that a Start that never ran can be told from one that ran too early and
        /// saw 0.
        /// </summary>
        public int SeenAtStart = -1;
        protected internal override void Start() => SeenAtStart = Published;
    }

    private sealed class Publisher : Behaviour
    {
        protected internal override void Awake() => Reader.Published = 42;
    }

    private static Recorder Add(GameObject go, List<string> log, string id)
    {
        // Outside a build a component awakes as it is added, so its fields are set first.
        return go.AddComponent(new Recorder { Log = log, Id = id });
    }

    [Fact]
    public void EveryCreationStepOfAScreenRunsBeforeAnyFirstActivation()
    {
        var log = new List<string>();
        using var h = new Harness(e => e.Screens.Register("s", engine =>
        {
            var a = Add(new GameObject(engine, "a"), log, "a");
            Add(new GameObject("b", a.Transform), log, "b");
        }));
        h.Load("s");
        // Awake and OnEnable run as a pair per component, parent before child. With the next step
        // both Starts come before the first Update.
        Assert.Equal(new[] { "awake a", "enable a", "awake b", "enable b" }, log);
        h.Step();
        Assert.Equal(new[] { "awake a", "enable a", "awake b", "enable b", "start a", "start b", "update a", "update b" }, log);
    }

    [Fact]
    public void ConfiguredValuesSetByTheLayoutAreSeenInAwake()
    {
        using var h = new Harness(e => e.Screens.Register("s", engine =>
        {
            // The reader comes first in the layout, yet its Start sees what the later publisher set at creation.
            new GameObject(engine, "reader").AddComponent<Reader>();
            new GameObject(engine, "publisher").AddComponent<Publisher>();
        }));
        // The field is static and outlives a test, so it is cleared before the load. Registering
        // the screen has not run its layout yet.
        Reader.Published = 0;
        h.Load("s");
        h.Step();
        Assert.Equal(42, h.FindComponent<Reader>()!.SeenAtStart);
    }

    [Fact]
    public void InactiveObjectsAwakeOnlyWhenFirstActivated()
    {
        var log = new List<string>();
        using var h = new Harness();
        // Inside Build the object can be switched off before its components awake. Outside it, Add
        // would have run Awake at once.
        var go = h.Engine.Build(() =>
        {
            var o = new GameObject(h.Engine, "x");
            Add(o, log, "x");
            o.SetActive(false);
            return o;
        });
        h.Step();
        Assert.Empty(log);
        go.SetActive(true);
        Assert.Equal(new[] { "awake x", "enable x" }, log);
        h.Step();
        Assert.Equal(new[] { "awake x", "enable x", "start x", "update x" }, log);
        go.SetActive(false);
        h.Step();
        // The last entry is still the disable, so the step after deactivation added no update.
        Assert.Equal("disable x", log[^1]);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheWholeSubtree()
    {
        var log = new List<string>();
        using var h = new Harness();
        var parent = new GameObject(h.Engine, "p");
        var child = new GameObject("c", parent.Transform);
        Add(child, log, "c");
        h.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Contains("disable c", log);
        // Counts the updates made so far; after three more frames the count must be the same.
        int updates = log.Count(l => l == "update c");
        h.Step(3);
        Assert.Equal(updates, log.Count(l => l == "update c"));
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var log = new List<string>();
        using var h = new Harness();
        var go = new GameObject(h.Engine, "d");
        Add(go, log, "d");
        var child = new GameObject("child", go.Transform);
        h.Step();
        h.Engine.Destroy(go);
        Assert.False(go.IsDestroyed);
        Assert.True(go.IsDestroyPending);
        h.Step();
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // Only the last two entries are compared, so the test does not depend on whether the
        // object still updates in the frame that destroys it.
        Assert.Equal(new[] { "disable d", "destroy d" }, log.Skip(log.Count - 2));
        Assert.DoesNotContain(go, h.Engine.RootObjects);
    }

    [Fact]
    public void TemplateCopiesAreIndependentAndAwakeInsideInstantiate()
    {
        var log = new List<string>();
        using var h = new Harness();
        int built = 0;
        var template = new Template("t", (engine, parent) =>
        {
            // The counter gives the copies the names t0 and t1, and the factory runs once per
            // Instantiate.
            var root = new GameObject(engine, "t" + built++, parent);
            Add(root, log, "t");
            new GameObject("leaf", root.Transform);
            return root;
        });
        var holder = new GameObject(h.Engine, "holder");
        var a = h.Engine.Instantiate(template, holder.Transform);
        // Checked with no step in between: Instantiate has already run Awake and OnEnable by the
        // time it returns.
        Assert.Equal(new[] { "awake t", "enable t" }, log);
        var b = h.Engine.Instantiate(template, holder.Transform);
        a.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        Assert.Equal(System.Numerics.Vector3.Zero, b.Transform.LocalPosition);
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.NotNull(b.Transform.Find("leaf"));
    }

    [Fact]
    public void LoadingAScreenReplacesObjectsExceptSurvivors()
    {
        using var h = new Harness(e =>
        {
            e.Screens.Register("one", engine => new GameObject(engine, "from-one"));
            e.Screens.Register("two", engine => new GameObject(engine, "from-two"));
        });
        h.Load("one");
        var keeper = new GameObject(h.Engine, "keeper");
        h.Engine.Screens.Survive(keeper);
        // The load only starts here. The old screen's objects stay until the next step, which
        // swaps the screens and completes the operation.
        var op = h.Engine.Screens.LoadAsync("two");
        Assert.False(op.IsDone);
        Assert.NotNull(h.Find("from-one"));
        h.Step();
        Assert.True(op.IsDone);
        Assert.Null(h.Find("from-one"));
        Assert.NotNull(h.Find("from-two"));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("two", h.Engine.Screens.Current);
    }

    [Fact]
    public void AnUnknownScreenFailsItsLoadWithoutChangingTheScreen()
    {
        using var h = new Harness(e => e.Screens.Register("one", engine => new GameObject(engine, "from-one")));
        h.Load("one");
        var op = h.Engine.Screens.LoadAsync("nope");
        // The operation is finished at once, with an error that names the screen, and the step
        // that follows leaves the old objects in place.
        Assert.True(op.IsDone);
        Assert.Contains("nope", op.Error);
        h.Step();
        Assert.NotNull(h.Find("from-one"));
    }

    /// <summary>
    /// Derives from Component rather than Behaviour, to show that enabling and disabling is not
    /// limited to behaviours.
    /// </summary>
    private sealed class Part : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnEnable() => Log.Add("enable");
        protected internal override void OnDisable() => Log.Add("disable");
    }

    [Fact]
    public void SwitchingAnyComponentOffAndOnDisablesAndEnablesItAtOnce()
    {
        using var h = new Harness();
        var part = new GameObject(h.Engine, "p").AddComponent<Part>();
        part.Enabled = false;
        Assert.False(part.IsActiveAndEnabled);
        part.Enabled = true;
        part.GameObject.SetActive(false);
        // Switching on while the object is inactive waits for the object.
        part.Enabled = false;
        part.Enabled = true;
        part.GameObject.SetActive(true);
        // The five entries come from adding, switching off, switching on, deactivating the object,
        // and activating it again. The two switches made while the object was inactive leave no
        // entry.
        Assert.Equal(new[] { "enable", "disable", "enable", "disable", "enable" }, part.Log);
    }
}
