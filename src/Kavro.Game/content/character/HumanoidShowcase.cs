/*
 * Builds a demonstration scene in which every outfit's figure stands in a row with its own props.
 * Register hands Build to the host under the scene name; Build then lays out light, ground and
 * camera, creates the figures and finally passes them to the ShowcaseDirector on the camera. Each
 * Figure makes its seat, bench, apple and bottle hidden, adds the ragdoll limbs and puts a
 * ShowcaseEvents on its root. That component shares the apple and bottle with the Figure and
 * switches them as events arrive.
 */
using System.Numerics;
using Kavro.Engine;
using N = Kavro.Game.Content.Character.HumanoidNames;

namespace Kavro.Game.Content.Character;

/// <summary>
/// The figure in its three outfits side by side, playing the clips one after another (the app's
/// "--scene humanoid"). Right and left arrows (or 1 to 9, 0) pick a clip, C changes the camera.
/// </summary>
public static class HumanoidShowcase
{
    public const string SceneName = "humanoid";

    public static void Register(EngineHost host) => host.AddScene(0, SceneName, Build);

    public static void Build()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(42f, -35f, 0f);
        sun.AddComponent<Light>();
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 200f;
        var ground = new GameObject("Ground");
        MeshRenderer.Attach(ground, MeshFactory.Plane(200, 200, 1, 1), Material.Lit(new Color(0.42f, 0.5f, 0.36f), "Grass")).castShadows = false;
        var floor = new GameObject("Ground Collider");
        // The box is 1 m thick, so a centre at y = -0.5 puts its top face at y = 0, the height the
        // figures stand at.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var path = new GameObject("Path");
        // Half the slab's 0.008 height: it spans y = 0 to 0.008, which keeps its top off the
        // ground plane so the two surfaces don't flicker.
        path.transform.position = new Vector3(0f, 0.004f, 0f);
        MeshRenderer.Attach(path, MeshFactory.Box(new Vector3(5.2f, 0.008f, 9f)), Material.Lit(new Color(0.62f, 0.58f, 0.5f), "Gravel")).castShadows = false;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().fieldOfView = 30f;
        camGo.AddComponent<AudioListener>();
        var director = camGo.AddComponent<ShowcaseDirector>();
        // With three outfits the figures stand at x = -1.6, 0 and 1.6, centred on the path, which
        // reaches 2.6 to each side. A fourth would land at 3.2, off the path, unless this start
        // moves too.
        float x = -1.6f;
        var figures = new List<Figure>();
        foreach (HumanoidOutfit outfit in HumanoidOutfit.All)
        {
            GameObject go = HumanoidFactory.Create(outfit, outfit.name);
            // Has to come before the Figure is made, because the ragdoll places its limb bodies at
            // the bones' world positions at that moment.
            go.transform.position = new Vector3(x, 0f, 0f);
            figures.Add(new Figure(go, new Vector3(x, 0f, 0f)));
            x += 1.6f;
        }
        // The director was added before any figure existed, so it gets them only here, once the
        // array is complete.
        director.figures = figures.ToArray();
    }

    /// <summary>One figure with its props: a driving seat and wheel, and the apple and bottle it holds.</summary>
    internal sealed class Figure
    {
        public readonly GameObject root;
        public readonly Animator animator;
        /// <summary>
        /// Where the root was first placed; seat and bench are positioned from it. They are not
        /// children of the root, so they stay put when root motion carries the figure away.
        /// </summary>
        public readonly Vector3 home;
        public readonly GameObject seat, bench, apple, bottle;
        public readonly HumanoidRagdoll ragdoll;

        public Figure(GameObject root, Vector3 home)
        {
            this.root = root;
            this.home = home;
            animator = root.GetComponent<Animator>()!;
            animator.applyRootMotion = true;
            seat = CarSeat(home + HumanoidClips.SeatStep);
            bench = Bench(home);
            // Looked up by bone names, so renaming or reparenting a bone on this path breaks it;
            // the null-forgiving mark checks nothing at run time.
            Transform hand = root.transform.Find("Hips/Spine/Chest/RightShoulder/RightUpperArm/RightLowerArm/RightHand")!;
            apple = Prop("Apple", hand, MeshFactory.Sphere(0.04f, 12, 8), new Color(0.78f, 0.1f, 0.08f), new Vector3(0.01f, -0.09f, 0.05f));
            bottle = Prop("Bottle", hand, MeshFactory.Cylinder(0.028f, 0.2f, 12), new Color(0.3f, 0.6f, 0.85f), new Vector3(0.0f, -0.16f, 0.05f));
            ragdoll = HumanoidRagdoll.AddTo(root);
            var relay = root.AddComponent<ShowcaseEvents>();
            relay.apple = apple;
            relay.bottle = bottle;
        }

        private static GameObject Prop(string name, Transform hand, Mesh mesh, Color color, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(hand, false);
            // Set after parenting, so the offset is in the hand's space and the prop moves with
            // the hand. It stays inactive until ShowItem.
            go.transform.localPosition = at;
            MeshRenderer.Attach(go, mesh, Material.Lit(color, name));
            go.SetActive(false);
            return go;
        }

        private static GameObject CarSeat(Vector3 at)
        {
            var seat = new GameObject("Seat");
            seat.transform.position = at;
            var dark = Material.Lit(new Color(0.16f, 0.16f, 0.18f), "Seat");
            Part(seat, "Cushion", MeshFactory.RoundedBox(new Vector3(0.5f, 0.12f, 0.5f), 0.04f), new Vector3(0f, 0.4f, 0.05f), Quaternion.Identity, dark);
            Part(seat, "Back", MeshFactory.RoundedBox(new Vector3(0.5f, 0.65f, 0.12f), 0.04f), new Vector3(0f, 0.75f, -0.26f), Rotation.Euler(-12f, 0f, 0f), dark);
            Part(seat, "Column", MeshFactory.Cylinder(0.025f, 0.5f, 10), HumanoidClips.WheelCentre + new Vector3(0f, -0.25f, 0.25f), Rotation.Euler(-65f, 0f, 0f), dark);
            // The wheel's mesh is already built around WheelCentre in the seat's space, so it sits
            // at zero; adding the centre here would count it twice.
            Part(seat, "Wheel", SteeringWheel(), Vector3.Zero, Quaternion.Identity, Material.Lit(Color.white, "Wheel"));
            seat.SetActive(false);
            return seat;
        }

        /// <summary>A rim with three spokes round the wheel's axis, where the driving clips put the hands.</summary>
        private static Mesh SteeringWheel()
        {
            var sb = new SkinBuilder();
            Vector3 axis = HumanoidClips.WheelAxis, centre = HumanoidClips.WheelCentre + axis * -0.01f;
            // Two directions spanning the wheel's plane. The axis must not be parallel to Y, or
            // the cross product is zero and normalising it gives NaN; it must also be of unit
            // length, or up is scaled and the rim becomes an ellipse.
            Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)), up = Vector3.Cross(axis, side);
            var rim = new List<SkinBuilder.Station>();
            var black = new Color(0.07f, 0.07f, 0.08f);
            // Runs to 32 inclusive: 33 stations, the last at a full turn on top of the first,
            // which closes the ring. At i = 8 the angle is a quarter turn and the station lies
            // along up.
            for (int i = 0; i <= 32; i++)
            {
                float a = MathF.Tau * i / 32f;
                rim.Add(new(centre + (side * MathF.Cos(a) + up * MathF.Sin(a)) * HumanoidClips.WheelRadius, 0.016f, 0.016f, default, black));
            }
            sb.Tube(rim, 8, axis);
            // Spokes run from the hub along side, opposite side and opposite up, leaving the upper
            // part of the wheel open.
            foreach (float a in new[] { 0f, MathF.PI, -MathF.PI / 2f })
                sb.Tube(new List<SkinBuilder.Station>
                {
                    new(centre, 0.012f, 0.008f, default, black),
                    new(centre + (side * MathF.Cos(a) + up * MathF.Sin(a)) * HumanoidClips.WheelRadius, 0.012f, 0.008f, default, black),
                }, 6, axis);
            sb.Ellipsoid(centre, new Vector3(0.045f, 0.045f, 0.045f), 4, 10, new Color(0.15f, 0.15f, 0.17f), default(BoneWeight));
            return sb.ToMesh("Steering wheel");
        }

        private static GameObject Bench(Vector3 at)
        {
            var bench = new GameObject("Bench");
            bench.transform.position = at + new Vector3(0f, 0f, -0.38f);
            var wood = Material.Lit(new Color(0.55f, 0.38f, 0.22f), "Bench Wood");
            var iron = Material.Lit(new Color(0.2f, 0.2f, 0.22f), "Bench Iron");
            // Slats centre on z = -0.13, 0 and 0.13; each is 0.12 deep, which leaves 0.01 gaps.
            for (int i = 0; i < 3; i++)
                Part(bench, $"Slat {i}", MeshFactory.RoundedBox(new Vector3(1.3f, 0.035f, 0.12f), 0.01f), new Vector3(0f, 0.44f, -0.13f + i * 0.13f), Quaternion.Identity, wood);
            for (int i = 0; i < 2; i++)
                Part(bench, $"Back {i}", MeshFactory.RoundedBox(new Vector3(1.3f, 0.1f, 0.03f), 0.01f), new Vector3(0f, 0.66f + i * 0.16f, -0.24f), Rotation.Euler(-10f, 0f, 0f), wood);
            foreach (float x in new[] { -0.55f, 0.55f })
            {
                Part(bench, "Leg", MeshFactory.Box(new Vector3(0.05f, 0.42f, 0.4f)), new Vector3(x, 0.21f, -0.02f), Quaternion.Identity, iron);
                // Shares the back rails' -10 degree tilt, so the two stay parallel; change both
                // together.
                Part(bench, "Upright", MeshFactory.Box(new Vector3(0.05f, 0.5f, 0.04f)), new Vector3(x, 0.7f, -0.25f), Rotation.Euler(-10f, 0f, 0f), iron);
            }
            bench.SetActive(false);
            return bench;
        }

        private static void Part(GameObject parent, string name, Mesh mesh, Vector3 at, Quaternion rotation, Material m)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            // The pose is relative to the parent, so a part can be added wherever the parent
            // stands.
            go.transform.SetLocalPositionAndRotation(at, rotation);
            MeshRenderer.Attach(go, mesh, m);
        }
    }
}

/// <summary>Receives the figure's animation events: shows and hides the held item, and keeps the last event
/// for the run report.</summary>
public sealed class ShowcaseEvents : Behaviour
{
    public GameObject? apple, bottle;
    public string lastEvent = "";
    /// <summary>
    /// Zero picks the apple, any other value the bottle. It is read when ShowItem runs, so it must
    /// be set before that event.
    /// </summary>
    public int itemIndex;

    public void ShowItem() { lastEvent = HumanoidNames.ShowItem; (itemIndex == 0 ? apple : bottle)?.SetActive(true); }
    /// <summary>
    /// Hides both whatever itemIndex says, so a change of index since ShowItem leaves nothing in
    /// the hand.
    /// </summary>
    public void HideItem() { lastEvent = HumanoidNames.HideItem; apple?.SetActive(false); bottle?.SetActive(false); }
    public void UseItemFinished() => lastEvent = HumanoidNames.UseItemFinished;
    public void StartInteraction() => lastEvent = HumanoidNames.StartInteraction;
    public void RetrieveControlToCharacter() => lastEvent = HumanoidNames.RetrieveControlToCharacter;
    public void PlayInteractionAudio() => lastEvent = HumanoidNames.PlayInteractionAudio;
}
