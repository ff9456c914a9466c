/*
 * Checks what Object.Instantiate copies, shares or resets, and when a copy wakes up. Wiring is the
 * test component: it holds one field for each kind of reference or value and counts its own Awake
 * calls. The tests build a small tree, an inactive object or a registered prefab, copy it, and
 * compare the copy with its source.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Wiring : Behaviour
    {
        public GameObject? inside;
        public Transform? outside;
        public List<GameObject> list = new();
        public Wiring?[] peers = Array.Empty<Wiring?>();
        public int number;
        /// <summary>
        /// Private but marked as serialized, so a copy takes it over; runtimeState below lacks the
        /// mark and starts again at its default.
        /// </summary>
        [SerializeField] private string secret = "";
        private int runtimeState;
        public string Secret { get => secret; set => secret = value; }
        public int RuntimeState { get => runtimeState; set => runtimeState = value; }
        /// <summary>
        /// Counts per instance. A copy that showed 2 would have inherited the count of its source
        /// on top of its own Awake.
        /// </summary>
        public int AwakeCount { get; private set; }
        protected override void Awake() => AwakeCount++;
    }

    [Fact]
    public void Copy_RepointsReferencesIntoTheTree_KeepsOutsideOnes_AndCopiesCollections()
    {
        using var scene = new TestScene();
        var world = new GameObject("world").transform;
        var root = new GameObject("Car");
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(root.transform, false);
        wheel.transform.localPosition = new Vector3(1, 0, 2);
        var w = root.AddComponent<Wiring>();
        var ww = wheel.AddComponent<Wiring>();
        // The list mixes a reference inside the copied tree with one outside it, so the copy has
        // to decide element by element: the wheel is swapped for its copy, the world stays.
        w.inside = wheel; w.outside = world; w.list.Add(wheel); w.list.Add(world.gameObject);
        w.peers = new[] { ww, null }; w.number = 7; w.Secret = "paint"; w.RuntimeState = 99;
        ww.enabled = false;

        var copy = Object.Instantiate(root, new Vector3(0, 0, 10), Quaternion.Identity);
        var cw = copy.GetComponent<Wiring>()!;
        GameObject copiedWheel = copy.transform.Find("Wheel")!.gameObject;

        Assert.Equal("Car(Clone)", copy.name);
        Assert.Same(copiedWheel, cw.inside);
        Assert.Same(world, cw.outside);
        Assert.NotSame(w.list, cw.list);
        Assert.Equal(new[] { copiedWheel, world.gameObject }, cw.list);
        Assert.Same(copiedWheel.GetComponent<Wiring>(), cw.peers[0]);
        Assert.Null(cw.peers[1]);
        Assert.Equal(7, cw.number);
        Assert.Equal("paint", cw.Secret);
        Assert.Equal(0, cw.RuntimeState);           // private run-time state starts fresh
        Assert.False(copiedWheel.GetComponent<Wiring>()!.enabled);
        Assert.Equal(1, cw.AwakeCount);
        // The given position replaces the root's, while the wheel keeps its local offset: (0, 0,
        // 10) plus (1, 0, 2) is (1, 0, 12), with no rotation in play.
        Assert.Equal(new Vector3(1, 0, 12), copiedWheel.transform.position);
        Assert.Same(w.inside, wheel);               // the original is untouched
    }

    [Fact]
    public void CopyOfInactiveTemplate_StaysInactive_UntilShown()
    {
        using var scene = new TestScene();
        var template = new GameObject("Row");
        template.AddComponent<Wiring>();
        template.SetActive(false);
        var copy = Object.Instantiate(template);
        Assert.False(copy.activeSelf);
        // The component was added while the template was still active, so a zero here means both
        // that the count was not copied and that Awake waits for activation.
        Assert.Equal(0, copy.GetComponent<Wiring>()!.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Wiring>()!.AwakeCount);
    }

    [Fact]
    public void RegisteredPrefab_IsATemplateOutsideTheScene_AndEachInstantiateIsFresh()
    {
        // Registered before the scene exists, as a factory. Load turns its result into a template:
        // it doesn't wake, can't be found by name, and is the same object at each Load.
        Resources.RegisterPrefab("Tests/Crate", () =>
        {
            var go = new GameObject("Crate");
            go.AddComponent<Wiring>().number = 3;
            return go;
        });
        using var scene = new TestScene();
        var prefab = Resources.Load<GameObject>("Tests/Crate")!;
        Assert.True(prefab.isTemplate);
        Assert.Equal(0, prefab.GetComponent<Wiring>()!.AwakeCount);
        Assert.Null(GameObject.Find("Crate"));
        Assert.Same(prefab, Resources.Load<GameObject>("Tests/Crate"));
        var a = Object.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        var b = Object.Instantiate(prefab, Vector3.One, Quaternion.Identity);
        // Changed only after both copies exist, so the 3 still seen in b shows that the copies
        // share no state with each other.
        a.GetComponent<Wiring>()!.number = 5;
        Assert.Equal(3, b.GetComponent<Wiring>()!.number);
        Assert.Equal(1, a.GetComponent<Wiring>()!.AwakeCount);
        // Both copies carry this name; the lookup returns the one created first.
        Assert.Same(a, GameObject.Find("Crate(Clone)"));
    }
}
