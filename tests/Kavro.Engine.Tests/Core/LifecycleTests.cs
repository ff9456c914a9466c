/*
 * Pins down when the engine calls a Behaviour's callbacks: at creation, in each frame, on enabling
 * and disabling, and on destruction. Most tests build objects in the TestScene builder, advance
 * with Step, and compare the journal that a Recorder or a small private Behaviour fills. The
 * journal is often cleared between steps, so that an assert sees only what the last action caused.
 * Asserts placed before a Step check effects that are immediate, those after it effects that wait
 * for the frame.
 */
using Kavro.Engine;

namespace Kavro.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_RunInDocumentedOrder_OverTheFirstFrames()
    {
        var journal = new List<string>();
        // 1/50 s frames with a 0.02 s fixed step: exactly one physics step per frame.
        using var scene = new TestScene(() => new GameObject("a").AddComponent<Recorder>().journal = journal, 0.02);
        // The journal is assigned only after AddComponent has returned, yet it holds Awake. Inside
        // a scene builder these callbacks wait until the builder is done.
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal);
        scene.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGui" }, journal);
        journal.Clear();
        scene.Step();
        // Start is missing now: it belongs to the first frame alone.
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnGui" }, journal);
    }

    [Fact]
    public void SceneBuilder_WiresFieldsBeforeAwake()
    {
        string? seen = null;
        using var scene = new TestScene(() =>
        {
            var probe = new GameObject("probe").AddComponent<FieldProbe>();
            // Both this hook and the target are set after AddComponent. If Awake ran inside
            // AddComponent, the hook would still be null and seen would stay null.
            probe.onAwake = p => seen = p.target?.name;
            probe.target = new GameObject("target");
        });
        Assert.Equal("target", seen);
    }

    private sealed class FieldProbe : Behaviour
    {
        public GameObject? target;
        public Action<FieldProbe>? onAwake;
        protected override void Awake() => onAwake?.Invoke(this);
    }

    [Fact]
    public void Disabling_RunsOnDisable_AndStopsUpdates_ReenablingDoesNotStartAgain()
    {
        var journal = new List<string>();
        Recorder r = null!;
        using var scene = new TestScene(() => { r = new GameObject("a").AddComponent<Recorder>(); r.journal = journal; });
        scene.Step();
        journal.Clear();
        r.enabled = false;
        scene.Step();
        // The whole frame after disabling adds nothing else, so neither Update nor any other
        // per-frame callback reached the component.
        Assert.Equal(new[] { "OnDisable" }, journal);
        journal.Clear();
        r.enabled = true;
        scene.Step();
        Assert.Equal("OnEnable", journal[0]);
        // Start runs once per component, not once per enabling. The asserts here look for single
        // entries because the number of FixedUpdate entries depends on the frame length.
        Assert.DoesNotContain("Start", journal);
        Assert.Contains("Update", journal);
    }

    [Fact]
    public void Deactivating_Parent_DisablesChildren_AndActivationRestoresThem()
    {
        var journal = new List<string>();
        GameObject parent = null!;
        using var scene = new TestScene(() =>
        {
            parent = new GameObject("parent");
            var child = new GameObject("child");
            child.transform.SetParent(parent.transform);
            var r = child.AddComponent<Recorder>();
            r.journal = journal;
        });
        scene.Step();
        journal.Clear();
        parent.SetActive(false);
        // The child's own flag stays true; only its state in the hierarchy follows the parent.
        // That is how activating the parent again can bring the child back without touching it.
        Assert.False(parent.transform.GetChild(0).gameObject.activeInHierarchy);
        Assert.True(parent.transform.GetChild(0).gameObject.activeSelf);
        // No Step lies in between, so OnDisable ran inside SetActive itself, as OnEnable does
        // below.
        Assert.Equal(new[] { "OnDisable" }, journal);
        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "OnEnable" }, journal);
    }

    [Fact]
    public void InactiveObject_GetsNoAwakeUntilActivated_ThenStartBeforeItsFirstUpdate()
    {
        var journal = new List<string>();
        GameObject go = null!;
        using var scene = new TestScene(() =>
        {
            go = new GameObject("late");
            // Deactivated before the Recorder is added, so the component has not been active at
            // any moment and its Awake stays pending.
            go.SetActive(false);
            go.AddComponent<Recorder>().journal = journal;
        });
        scene.Step(3);
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal);
        scene.Step();
        // FixedUpdate is filtered out because a frame may hold any number of physics steps; the
        // order of the rest is fixed.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnGui" }, journal.Where(j => j != "FixedUpdate"));
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsNextFrame_BeforeItsUpdate()
    {
        var journal = new List<string>();
        using var scene = new TestScene(() => new GameObject("spawner").AddComponent<Spawner>().journal = journal);
        scene.Step();   // spawner creates the child in its first Update
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, journal);
        scene.Step();
        // Entries 0 and 1 were written by hand, so index 2 is the first one the child recorded
        // itself. It ran no LateUpdate or OnGui in the frame that created it.
        Assert.Equal("child.Start", journal[2]);
        Assert.Contains("child.Update", journal);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string>? journal;
        /// <summary>
        /// Limits the spawner to one child; a second one would add its entries to the journal in
        /// the next frame.
        /// </summary>
        private bool done;
        protected override void Update()
        {
            if (done) return;
            done = true;
            var r = new GameObject("child").AddComponent<Recorder>();
            r.label = "child";
            r.journal = journal;
            // Awake and OnEnable ran inside AddComponent, before the journal was set; note them by hand.
            journal!.Add("child.Awake");
            journal.Add("child.OnEnable");
        }
    }

    [Fact]
    public void DestroyInsideOwnUpdate_TakesEffectAtEndOfFrame_WithOnDisableThenOnDestroy()
    {
        var journal = new List<string>();
        SelfDestroyer d = null!;
        using var scene = new TestScene(() => { d = new GameObject("bomb").AddComponent<SelfDestroyer>(); d.journal = journal; });
        scene.Step();
        // Destroy only marks the object. The rest of the frame, LateUpdate included, still reaches
        // it, and the two closing callbacks come at the end.
        Assert.Equal(new[] { "Update", "still alive", "LateUpdate", "OnDisable", "OnDestroy" }, journal);
        Assert.True(d == null);
        Assert.False(d);
        Assert.False(d is null);   // the reference itself is still there; only the operators see destruction
        Assert.Null(GameObject.Find("bomb"));
        journal.Clear();
        scene.Step();
        Assert.Empty(journal);
    }

    private sealed class SelfDestroyer : Behaviour
    {
        public List<string>? journal;
        protected override void Update()
        {
            journal!.Add("Update");
            Destroy(gameObject);
            // Uses the engine's conversion to bool, which stays true until the destruction is
            // carried out at the end of the frame.
            if (this) journal.Add("still alive");
        }
        protected override void LateUpdate() => journal!.Add("LateUpdate");
        protected override void OnDisable() => journal!.Add("OnDisable");
        protected override void OnDestroy() => journal!.Add("OnDestroy");
    }

    [Fact]
    public void DestroyingParent_DestroysChildren_AndDestroyingAComponentLeavesTheObject()
    {
        GameObject parent = null!, child = null!;
        Recorder rec = null!;
        using var scene = new TestScene(() =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child");
            child.transform.SetParent(parent.transform);
            rec = parent.AddComponent<Recorder>();
        });
        // Given a component, Destroy removes just that component; given a GameObject, as further
        // down, it takes the children along.
        Object.Destroy(rec);
        scene.Step();
        Assert.True(rec == null);
        Assert.True(parent);
        Assert.Null(parent.GetComponent<Recorder>());
        Object.Destroy(parent);
        Assert.True(child);   // not before the end of the frame
        scene.Step();
        Assert.False(parent);
        Assert.False(child);
    }

    [Fact]
    public void ExceptionInCallback_IsLoggedWithObjectName_AndTheFrameGoesOn()
    {
        var journal = new List<string>();
        using var scene = new TestScene(() =>
        {
            new GameObject("Faulty Lamp").AddComponent<Thrower>();
            new GameObject("after").AddComponent<Recorder>().journal = journal;
        });
        using var log = Log.Capture();
        scene.Step(3);
        // Three frames give three updates, so the object after the faulty one was also served in
        // the frame that threw.
        Assert.Equal(3, journal.Count(j => j == "Update"));
        // One throw must give exactly one error, and its message has to name the component type,
        // the object, the callback and the exception text.
        LogEntry failure = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Thrower", failure.Message);
        Assert.Contains("'Faulty Lamp'", failure.Message);
        Assert.Contains("Update", failure.Message);
        Assert.Contains("boom", failure.Message);
    }

    private sealed class Thrower : Behaviour
    {
        private int n;
        protected override void Update()
        {
            // The counter is compared before it goes up: frame 1 sees 0, frame 2 sees 1 and
            // throws, frame 3 sees 2. The third frame shows that a component keeps running after
            // it has thrown.
            if (n++ == 1) throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Lookups_FindFirstActiveMatchInLoadOrder()
    {
        using var scene = new TestScene(() =>
        {
            // The inactive object comes first on purpose: a lookup that ignored the active state
            // would return "hidden" instead of "first".
            var hidden = new GameObject("Car");
            hidden.SetActive(false);
            hidden.AddComponent<Recorder>().label = "hidden";
            new GameObject("Car").AddComponent<Recorder>().label = "first";
            new GameObject("Car").AddComponent<Recorder>().label = "second";
        });
        Assert.Equal("first", GameObject.Find("Car")!.GetComponent<Recorder>()!.label);
        Assert.Equal("first", Object.FindObjectOfType<Recorder>()!.label);
        Assert.Equal(new[] { "first", "second" }, Object.FindObjectsOfType<Recorder>().Select(r => r.label));
        // Passing true includes inactive objects, which adds the hidden one to the two active
        // matches.
        Assert.Equal(3, Object.FindObjectsOfType<Recorder>(true).Length);
        Assert.Null(GameObject.Find("Nobody"));
    }
}
