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
        var path = new GameObject("Path");
        path.transform.position = new Vector3(0f, 0.004f, 0f);
        MeshRenderer.Attach(path, MeshFactory.Box(new Vector3(5.2f, 0.008f, 9f)), Material.Lit(new Color(0.62f, 0.58f, 0.5f), "Gravel")).castShadows = false;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().fieldOfView = 30f;
        camGo.AddComponent<AudioListener>();
        var director = camGo.AddComponent<ShowcaseDirector>();
        float x = -1.6f;
        var figures = new List<Figure>();
        foreach (HumanoidOutfit outfit in HumanoidOutfit.All)
        {
            GameObject go = HumanoidFactory.Create(outfit, outfit.name);
            go.transform.position = new Vector3(x, 0f, 0f);
            figures.Add(new Figure(go, new Vector3(x, 0f, 0f)));
            x += 1.6f;
        }
        director.figures = figures.ToArray();
    }

    /// <summary>One figure with its props: a driving seat and wheel, and the apple and bottle it holds.</summary>
    internal sealed class Figure
    {
        public readonly GameObject root;
        public readonly Animator animator;
        public readonly Vector3 home;
        public readonly GameObject seat, apple, bottle;

        public Figure(GameObject root, Vector3 home)
        {
            this.root = root;
            this.home = home;
            animator = root.GetComponent<Animator>()!;
            animator.applyRootMotion = true;
            seat = CarSeat(home + HumanoidClips.SeatStep);
            Transform hand = root.transform.Find("Hips/Spine/Chest/RightShoulder/RightUpperArm/RightLowerArm/RightHand")!;
            apple = Prop("Apple", hand, MeshFactory.Sphere(0.04f, 12, 8), new Color(0.78f, 0.1f, 0.08f), new Vector3(0.01f, -0.09f, 0.05f));
            bottle = Prop("Bottle", hand, MeshFactory.Cylinder(0.028f, 0.2f, 12), new Color(0.3f, 0.6f, 0.85f), new Vector3(0.0f, -0.16f, 0.05f));
            var relay = root.AddComponent<ShowcaseEvents>();
            relay.apple = apple;
            relay.bottle = bottle;
        }

        private static GameObject Prop(string name, Transform hand, Mesh mesh, Color color, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(hand, false);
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
            Part(seat, "Wheel", MeshFactory.Cylinder(HumanoidClips.WheelRadius + 0.015f, 0.03f, 24), HumanoidClips.WheelCentre + new Vector3(0f, 0f, 0.03f), Rotation.Euler(-65f, 0f, 0f),
                Material.Lit(new Color(0.08f, 0.08f, 0.09f), "Wheel"));
            seat.SetActive(false);
            return seat;
        }

        private static void Part(GameObject parent, string name, Mesh mesh, Vector3 at, Quaternion rotation, Material m)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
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
    public int itemIndex;

    public void ShowItem() { lastEvent = HumanoidNames.ShowItem; (itemIndex == 0 ? apple : bottle)?.SetActive(true); }
    public void HideItem() { lastEvent = HumanoidNames.HideItem; apple?.SetActive(false); bottle?.SetActive(false); }
    public void UseItemFinished() => lastEvent = HumanoidNames.UseItemFinished;
    public void StartInteraction() => lastEvent = HumanoidNames.StartInteraction;
    public void RetrieveControlToCharacter() => lastEvent = HumanoidNames.RetrieveControlToCharacter;
    public void PlayInteractionAudio() => lastEvent = HumanoidNames.PlayInteractionAudio;
}
