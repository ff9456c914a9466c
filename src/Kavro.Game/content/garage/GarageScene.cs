using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;

namespace Kavro.Game.Content.Garage;

/// <summary>
/// The garage (build index 0, registered by the game's content): the showroom, the car on show (created by the controller), the orbit camera,
/// the paint list and the screen. Every field is set here the way a scene editor would.
/// </summary>
public static class GarageScene
{
    /// <summary>Preset views: yaw, pitch, distance. The car stands at a yaw of 120, so a camera yaw of -60
    /// looks at its nose: front, side, rear three-quarter and top follow round one side.</summary>
    public static readonly Vector3[] Views =
    {
        new(-60f, 7f, 6.6f),
        new(30f, 5f, 7.2f),
        new(82f, 11f, 6.6f),
        new(30f, 74f, 8.2f),
    };

    /// <summary>The view the garage opens on: a front three-quarter, between the FRONT and SIDE presets.</summary>
    public static readonly Vector3 StartView = new(-22f, 9f, 6.3f);

    public static void Build()
    {
        Lighting();
        Showroom.Build();
        PaintCatalog.CreatePaintList();

        var target = new GameObject("CameraTarget");
        target.transform.position = new Vector3(0f, 0.62f, 0f);
        Wexa_GarageCamera orbit = Camera(target.transform);

        var menuObject = new GameObject("Menu");
        Wexa_Menu menu = menuObject.AddComponent<Wexa_Menu>();
        var reflection = new GameObject("CarReflection").AddComponent<CarReflection>();
        reflection.menu = menu;

        GarageUi ui = GarageUi.Build(menu, orbit);
        orbit.ui = ui.Root;
        GarageAdsBuilder.Build();
        // On the first start, the garage finds the quality level this machine holds 60 frames a second at.
        new GameObject("Quality Probe").AddComponent<AutoQualityProbe>();
    }

    private static void Lighting()
    {
        RenderSettings.fog = false;
        RenderSettings.ambientSkyColor = new Color(0.62f, 0.62f, 0.66f);
        RenderSettings.ambientGroundColor = new Color(0.36f, 0.34f, 0.33f);
        RenderSettings.ambientIntensity = 1f;
        Light.CreateSun("Key Light", 64f, -28f, new Color(1f, 0.96f, 0.9f), 1.05f, 0.75f);
    }

    private static Wexa_GarageCamera Camera(Transform target)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 80f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.03f, 0.03f, 0.035f);
        go.AddComponent<AudioListener>();
        Wexa_GarageCamera orbit = go.AddComponent<Wexa_GarageCamera>();
        orbit.target = target;
        orbit.movePoints = (Vector3[])Views.Clone();
        orbit.allowTouchOrbit = true;
        // Kept inside the room: above the floor, below the ceiling, short of the walls.
        orbit.yMinLimit = 2f;
        orbit.yMaxLimit = 80f;
        orbit.distanceMin = 3.6f;
        orbit.distanceMax = 9.5f;
        orbit.zoomMultiplier = 8f;
        Vector3 start = StartView;
        orbit.x = orbit.velX = start.X;
        orbit.y = orbit.velY = start.Y;
        orbit.distance = start.Z;
        // Placed where the first orbit step puts it, so the very first frame already frames the car.
        go.transform.rotation = Rotation.Euler(start.Y, start.X, 0f);
        go.transform.position = target.position + Vector3.Transform(new Vector3(0, 0, -start.Z), go.transform.rotation);
        return orbit;
    }
}
