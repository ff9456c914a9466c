/*
 * Creates the light, fog, ground and painted lines in one static call, which both demo scenes make
 * before adding their cars and camera.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>The shared setting of the vehicle demos: daylight, a sun with shadows, an asphalt car park with bay
/// lines, and a solid ground for physics.</summary>
internal static class DemoGround
{
    /// <summary>
    /// The test drive passes true for its physics; the showroom passes false and gets only the
    /// drawn plane.
    /// </summary>
    public static void Build(bool solid)
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(48f, -40f, 0f);
        sun.AddComponent<Light>();
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 260f;

        var ground = new GameObject("Ground");
        MeshRenderer.Attach(ground, MeshFactory.Plane(600, 600, 1, 1), Material.Lit(new Color(0.36f, 0.37f, 0.39f), "Asphalt")).castShadows = false;
        if (solid)
        {
            // One unit thick and centred at y = -0.5, so its top face is at y = 0.
            var floor = new GameObject("Ground Collider");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
        }
        var paint = Material.Unlit(new Color(0.92f, 0.92f, 0.88f), "Bay Line");
        for (int i = -4; i <= 4; i++)
        {
            // Lines run from x = -9.8 to 12.6; the 1.4 half-step centres a bay, not a line, on x =
            // 0.
            var line = new GameObject($"Bay Line {i}");
            line.transform.position = new Vector3(i * 2.8f + 1.4f, 0.005f, 6.5f);
            MeshRenderer.Attach(line, MeshFactory.Box(new Vector3(0.12f, 0.01f, 5f)), paint).castShadows = false;
        }
    }
}
