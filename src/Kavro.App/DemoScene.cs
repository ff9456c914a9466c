/*
 * Builds a fixed car park scene in code. Register hands Build to the host, and Build creates the
 * camera, the light, the ground and then the props, ending with the overlay object. The parked
 * cars and the player's car share one body mesh, one cabin mesh and one glass material, and both
 * get their wheels from AddWheels. The overlay draws its labels afresh in each OnGui call, placing
 * some of them from the current screen size.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.App;

/// <summary>
/// What the app shows until the game's own scenes are in: a small sunlit car park (boxes for cars, pillars,
/// bay lines, a planter) with a few labels, so a screenshot shows at a glance that lighting, shadows, lines,
/// sky and text all work.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>
    /// Build goes in as a delegate, so registering creates no scene objects itself.
    /// </summary>
    public static void Register(EngineHost host) => host.AddScene(0, Name, Build);

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        camGo.transform.position = new Vector3(-9f, 7.5f, -13f);
        camGo.transform.LookAt(new Vector3(0.5f, 0.6f, 1.5f));
        camGo.AddComponent<AudioListener>();

        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = Rotation.Euler(50f, -35f, 0f);
        sunGo.AddComponent<Light>();

        var asphalt = Material.Lit(new Color(0.42f, 0.43f, 0.45f), "Asphalt");
        var ground = new GameObject("Ground");
        MeshRenderer.Attach(ground, MeshFactory.Plane(800, 800, 1, 1), asphalt).castShadows = false;
        // The ground runs on into the fog, so no edge shows against the sky.
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 220f;

        var kerb = Material.Lit(new Color(0.75f, 0.74f, 0.70f), "Kerb");
        var pillar = Material.Lit(new Color(0.85f, 0.62f, 0.18f), "Pillar");
        Color[] paints =
        {
            new(0.78f, 0.12f, 0.10f), new(0.12f, 0.32f, 0.70f), new(0.92f, 0.92f, 0.90f),
            new(0.10f, 0.10f, 0.12f), new(0.20f, 0.55f, 0.30f),
        };
        Mesh body = MeshFactory.RoundedBox(new Vector3(1.8f, 0.75f, 4.2f), 0.25f, 3, "Car Body");
        Mesh cabin = MeshFactory.RoundedBox(new Vector3(1.5f, 0.6f, 2.2f), 0.22f, 3, "Car Cabin");
        var glass = Material.Lit(new Color(0.16f, 0.2f, 0.26f), "Glass");
        glass.smoothness = 0.9f;
        // The index picks both the bay and the paint, so the bound must not exceed the five
        // entries in paints.
        for (int i = 0; i < 5; i++)
        {
            if (i == 2) continue;   // the free bay
            var paint = Material.Lit(paints[i], $"Paint {i}");
            paint.smoothness = 0.7f;
            var car = new GameObject($"Parked Car {i}");
            // Bay centres are 3 apart, at x = -6, -3, 0, 3 and 6; the skipped one is x = 0, where
            // the target bay is drawn.
            car.transform.position = new Vector3(-6f + i * 3f, 0f, 4f);
            // The yaw grows away from the free bay, giving -6, -3, 3 and 6 degrees, so the cars
            // don't stand perfectly parallel.
            car.transform.rotation = Rotation.Euler(0, (i - 2) * 3f, 0);
            var b = new GameObject("Body");
            b.transform.SetParent(car.transform, false);
            b.transform.localPosition = new Vector3(0, 0.62f, 0);
            MeshRenderer.Attach(b, body, paint);
            var c = new GameObject("Cabin");
            c.transform.SetParent(car.transform, false);
            // The 0.6 high cabin spans y 0.95 to 1.55 and the body's top is at 0.995, so the two
            // overlap slightly and no gap shows.
            c.transform.localPosition = new Vector3(0, 1.25f, -0.25f);
            MeshRenderer.Attach(c, cabin, glass);
            AddWheels(car);
        }

        for (int i = 0; i < 6; i++)
        {
            var line = new GameObject($"Bay Line {i}").AddComponent<LineRenderer>();
            // Six lines bound five bays: x runs from -7.5 to 7.5, halfway between car centres. The
            // 0.02 height keeps the lines from lying in the same plane as the ground.
            line.SetPositions(new[] { new Vector3(-7.5f + i * 3f, 0.02f, 1.6f), new Vector3(-7.5f + i * 3f, 0.02f, 6.6f) });
            line.startWidth = line.endWidth = 0.14f;
        }
        var bay = new GameObject("Target Bay").AddComponent<LineRenderer>();
        // Four corners are enough because loop draws the closing edge. At x = -1.2 to 1.2 the
        // outline fits between the white lines at -1.5 and 1.5, and it sits slightly higher than
        // they do.
        bay.SetPositions(new[] { new Vector3(-1.2f, 0.03f, 2f), new Vector3(1.2f, 0.03f, 2f), new Vector3(1.2f, 0.03f, 6.2f), new Vector3(-1.2f, 0.03f, 6.2f) });
        bay.loop = true;
        bay.startWidth = bay.endWidth = 0.12f;
        bay.startColor = bay.endColor = new Color(0.2f, 0.9f, 0.3f);

        for (int i = 0; i < 4; i++)
        {
            var p = new GameObject($"Pillar {i}");
            p.transform.position = new Vector3(-9f + i * 6f, 1.5f, 9f);
            MeshRenderer.Attach(p, MeshFactory.Cylinder(0.35f, 3f, 24), pillar);
        }
        var kerbGo = new GameObject("Kerb");
        kerbGo.transform.position = new Vector3(0, 0.1f, 7.4f);
        MeshRenderer.Attach(kerbGo, MeshFactory.RoundedBox(new Vector3(16f, 0.2f, 0.5f), 0.06f, 2), kerb);

        var player = new GameObject("Player Car");
        player.transform.position = new Vector3(1.5f, 0f, -3.5f);
        player.transform.rotation = Rotation.Euler(0, 25f, 0);
        var yellow = Material.Lit(new Color(0.95f, 0.75f, 0.1f), "Player Paint");
        yellow.smoothness = 0.75f;
        var pb = new GameObject("Body");
        pb.transform.SetParent(player.transform, false);
        pb.transform.localPosition = new Vector3(0, 0.62f, 0);
        MeshRenderer.Attach(pb, body, yellow);
        var pc = new GameObject("Cabin");
        pc.transform.SetParent(player.transform, false);
        // These offsets match the parked cars' because the meshes are the same; change both places
        // together.
        pc.transform.localPosition = new Vector3(0, 1.25f, -0.25f);
        MeshRenderer.Attach(pc, cabin, glass);
        AddWheels(player);
        player.AddComponent<ReportedObject>();

        var cone = Material.Lit(new Color(1f, 0.4f, 0.05f), "Cone");
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject($"Cone {i}");
            // Half of the 0.7 height puts the base on the ground. The row runs diagonally, from
            // (5, -1) to (6.8, -2.2) in x and z.
            c.transform.position = new Vector3(5f + i * 0.9f, 0.35f, -1f - i * 0.6f);
            MeshRenderer.Attach(c, MeshFactory.Capsule(0.22f, 0.7f, 16, 8), cone);
        }

        new GameObject("Demo Overlay").AddComponent<DemoOverlay>();
    }

    /// <summary>
    /// Made on the first AddWheels call, then reused for each wheel, even if the scene is built
    /// again.
    /// </summary>
    private static readonly Lazy<Mesh> wheel = new(() => MeshFactory.Cylinder(0.34f, 0.24f, 20, "Wheel"));
    private static readonly Material tyre = Material.Lit(new Color(0.08f, 0.08f, 0.09f), "Tyre");

    private static void AddWheels(GameObject car)
    {
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject($"Wheel {i}");
            w.transform.SetParent(car.transform, false);
            // Parity picks the side and the first pair gets the positive z: 0 is (-0.82, 1.35), 3
            // is (0.82, -1.35). The height equals the wheel's radius, so it just touches the
            // ground.
            w.transform.localPosition = new Vector3(i % 2 == 0 ? -0.82f : 0.82f, 0.34f, i < 2 ? 1.35f : -1.35f);
            // Turns the cylinder's axis from upright to sideways, so it rolls along the car's
            // length.
            w.transform.localRotation = Rotation.Euler(0, 0, 90);
            MeshRenderer.Attach(w, wheel.Value, tyre);
        }
    }

    /// <summary>The labels over the demo, drawn in the immediate-mode pass.</summary>
    private sealed class DemoOverlay : Behaviour
    {
        protected override void OnGui()
        {
            // Needs a current engine context while OnGui runs; the ! only quiets the compiler and
            // checks nothing.
            IDraw2D d = EngineContext.Current!.Draw2D;
            Vector2 screen = d.ScreenSize;
            d.FillRoundedRect(new RectF(24, 24, 380, 96), 14, new Color(0.05f, 0.07f, 0.1f, 0.72f));
            d.DrawText("Kavro Parking", new Vector2(44, 36), 34, Color.white, bold: true);
            d.DrawText("Engine demo: sun, shadows, sky, lines", new Vector2(46, 80), 18, new Color(0.8f, 0.88f, 1f));
            const string hint = "Park in the green bay  \u2192  \u2713";
            Vector2 size = d.MeasureText(hint, 22);
            // Text 300 wide on a 1280 screen gives x = 470 and width 340, leaving 20 each side.
            // The measuring size must stay equal to the drawing size or the hint drifts off
            // centre.
            var pill = new RectF((screen.X - size.X) * 0.5f - 20, screen.Y - 74, size.X + 40, 46);
            d.FillRoundedRect(pill, 23, new Color(0.1f, 0.55f, 0.25f, 0.9f));
            d.DrawText(hint, new Vector2(pill.x + 20, pill.y + 12), 22, Color.white);
            // From -90 (the top) to 180 is 270 of 360 degrees, which matches the fixed 75% label;
            // change them together.
            d.FillRing(new Vector2(screen.X - 70, 72), 30, 40, -90, 180, new Color(1f, 0.8f, 0.2f));
            d.DrawText("75%", new Vector2(screen.X - 88, 62), 18, Color.white, bold: true);
        }
    }
}
