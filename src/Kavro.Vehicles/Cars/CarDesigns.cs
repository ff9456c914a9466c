/*
 * Supplies the shape and trim data that a car body is built from: one private builder per body,
 * chosen by the profile's name. The curves are flat lists of pairs, a station z and then its
 * value, with z rising from tail to nose. Within a car all five start and end at the same two
 * stations, ±2.13 for the hatchback, so a change of length has to touch them all. The window
 * stations run from windscreenBase back to rearWindowBase in falling z. CabinLayout takes the
 * cabin's ends from those two with 0.03 added at each end, so the hatchback's 0.55 and -1.97 give
 * 0.58 and -2.00.
 */
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>The body lines of the three cars. Heights and half-widths in metres at stations z (rear to front),
/// measured from each car's origin: on the ground, at the middle of its footprint.</summary>
internal static class CarDesigns
{
    /// <summary>
    /// The match is exact and case-sensitive, and any other name falls through to the hatchback
    /// without an error: "car_m3" would get the Golf body on its own profile's axles. A new car
    /// therefore needs an arm here as well as a builder. The profile is kept in the design, and
    /// CabinLayout.For reads axles, track and Kind back from it. Kind picks the seat height and
    /// legroom there while the name picks the body here, so the two must agree for the seats to
    /// suit the roof. Each call builds a new design with its own curves and arrays; nothing is
    /// cached.
    /// </summary>
    public static BodyDesign For(CarProfile carProfile) => carProfile.Name switch
    {
        "Car_F500" => F500(carProfile),
        "Car_M3" => M3(carProfile),
        _ => Golf(carProfile),
    };

    /// <summary>A low mid-engined coupé: short nose, steeply raked screen, cabin forward, engine deck behind.</summary>
    private static BodyDesign F500(CarProfile carProfile) => new()
    {
        carProfile = carProfile,
        top = new Curve(-2.265f, 0.9f, -2.1f, 0.95f, -1.6f, 0.98f, -1.1f, 1.0f, -0.6f, 1.17f, -0.25f, 1.21f, 0.2f, 1.2f,
            0.55f, 1.03f, 0.9f, 0.86f, 1.5f, 0.77f, 2.0f, 0.66f, 2.265f, 0.58f),
        belt = new Curve(-2.265f, 0.86f, -1.6f, 0.92f, -1.1f, 0.93f, -0.6f, 0.86f, 0.0f, 0.8f, 0.9f, 0.78f, 1.28f, 0.79f, 1.8f, 0.7f, 2.265f, 0.56f),
        bottom = new Curve(-2.265f, 0.26f, -2.0f, 0.15f, -1.7f, 0.11f, 1.6f, 0.11f, 2.0f, 0.13f, 2.265f, 0.17f),
        halfWidth = new Curve(-2.265f, 0.93f, -1.9f, 0.965f, -1.375f, 0.97f, -0.6f, 0.95f, 0.2f, 0.935f, 0.8f, 0.945f, 1.275f, 0.96f, 1.9f, 0.94f, 2.265f, 0.9f),
        topHalfWidth = new Curve(-2.265f, 0.78f, -1.2f, 0.82f, -0.8f, 0.64f, 0.0f, 0.58f, 0.5f, 0.62f, 0.9f, 0.76f, 1.5f, 0.82f, 2.265f, 0.75f),
        noseRound = 0.42f, tailRound = 0.3f, noseDrop = 0.1f, tailDrop = 0.1f, noseLift = 0.05f, tailLift = 0.1f, sillTrim = 0.04f,
        roofEdgeRadius = 0.1f, shoulderRadius = 0.06f, sideBulge = 0.02f,
        windscreenBase = 0.9f, windscreenTop = 0.22f, rearWindowTop = -0.45f, rearWindowBase = -1.0f,
        sideWindows = new[] { new SideWindow(0.85f, -0.62f, 0.28f) },
        headlight = new Lamp(0.42f, 0.38f, 0.46f, 0.42f, 0.0f, 0.14f),
        taillight = new Lamp(0.5f, 0.68f, 0.77f, 0.14f, 0.0f),
        grilles = new[] { new FacePanel(0f, 0.28f, 1.0f, 0.13f, 0.06f, false) },
        lowerIntakes = new[] { new FacePanel(0.6f, 0.28f, 0.2f, 0.1f, 0.04f, true) },
        rearPanels = new[] { new FacePanel(0f, 0.33f, 1.3f, 0.14f, 0.04f, false), new FacePanel(0f, 0.6f, 0.8f, 0.1f, 0.03f, false) },
        frontPlateY = 0.4f, rearPlateY = 0.5f,
        tailPipes = new[] { new TailPipe(0.12f, 0.4f, 0.05f) },
        sideIntake = new System.Numerics.Vector4(-0.95f, -0.62f, 0.45f, 0.74f),
        deckVents = new System.Numerics.Vector3(-1.95f, -1.2f, 6f),
        doorCuts = new[] { 0.78f, -0.55f },
        mirrorZ = 0.62f,
        rims = RimStyle.FiveSpoke,
        paint = new Color(0.78f, 0.04f, 0.03f), rimColour = new Color(0.62f, 0.63f, 0.65f), caliperColour = new Color(0.98f, 0.78f, 0.08f),
        plateText = "F 500 KV",
    };

    /// <summary>A compact five-door hatchback: upright, a short bonnet, a long roof, a steep tailgate.</summary>
    private static BodyDesign Golf(CarProfile carProfile) => new()
    {
        carProfile = carProfile,
        top = new Curve(-2.13f, 0.96f, -2.07f, 1.0f, -2.0f, 1.06f, -1.85f, 1.22f, -1.68f, 1.36f, -1.5f, 1.43f, -1.0f, 1.45f, -0.5f, 1.45f,
            -0.05f, 1.43f, 0.15f, 1.36f, 0.55f, 1.05f, 0.7f, 1.0f, 1.3f, 0.95f, 1.85f, 0.89f, 2.13f, 0.83f),
        belt = new Curve(-2.13f, 0.93f, -1.9f, 0.97f, -1.0f, 0.98f, 0.55f, 0.96f, 0.9f, 0.92f, 1.5f, 0.88f, 2.13f, 0.78f),
        bottom = new Curve(-2.13f, 0.3f, -1.9f, 0.21f, -1.6f, 0.16f, 1.5f, 0.16f, 1.9f, 0.22f, 2.13f, 0.28f),
        halfWidth = new Curve(-2.13f, 0.86f, -1.8f, 0.89f, -1.39f, 0.9f, 0f, 0.9f, 1.25f, 0.895f, 2.0f, 0.87f, 2.13f, 0.86f),
        topHalfWidth = new Curve(-2.13f, 0.74f, -1.9f, 0.7f, -1.6f, 0.64f, -0.2f, 0.66f, 0.4f, 0.74f, 0.6f, 0.82f, 1.5f, 0.82f, 2.13f, 0.78f),
        noseRound = 0.3f, tailRound = 0.2f, noseDrop = 0.08f, tailDrop = 0.05f, noseLift = 0.1f, tailLift = 0.06f,
        windscreenBase = 0.55f, windscreenTop = -0.02f, rearWindowTop = -1.56f, rearWindowBase = -1.97f,
        sideWindows = new[] { new SideWindow(0.5f, -0.4f, 0f), new SideWindow(-0.48f, -1.12f, 0.32f) },
        shoulderRadius = 0.025f, sillTrim = 0.07f,
        headlight = new Lamp(0.3f, 0.58f, 0.7f, 0.2f, 0.02f),
        taillight = new Lamp(0.48f, 0.76f, 0.9f, 0.3f, 0.02f),
        grilles = new[] { new FacePanel(0f, 0.64f, 0.58f, 0.08f, 0.025f, false) },
        lowerIntakes = new[] { new FacePanel(0f, 0.36f, 0.92f, 0.16f, 0.05f, false) },
        rearPanels = new[] { new FacePanel(0f, 0.42f, 1.3f, 0.12f, 0.03f, false) },
        frontPlateY = 0.5f, rearPlateY = 0.6f,
        doorCuts = new[] { 0.52f, -0.44f, -1.08f },
        mirrorZ = 0.42f,
        rims = RimStyle.TenSpoke,
        paint = new Color(0.92f, 0.92f, 0.9f), rimColour = new Color(0.72f, 0.73f, 0.75f), caliperColour = new Color(0.3f, 0.3f, 0.32f),
        plateText = "KAV 1060",
    };

    /// <summary>A four-door sports saloon: long bonnet, three-box shape with a short boot, wide arches.</summary>
    private static BodyDesign M3(CarProfile carProfile) => new()
    {
        carProfile = carProfile,
        top = new Curve(-2.335f, 0.98f, -2.2f, 1.02f, -1.75f, 1.05f, -1.45f, 1.08f, -1.15f, 1.3f, -0.95f, 1.38f, -0.4f, 1.42f,
            0.1f, 1.41f, 0.35f, 1.34f, 0.85f, 1.02f, 1.1f, 0.98f, 1.8f, 0.92f, 2.2f, 0.86f, 2.335f, 0.8f),
        belt = new Curve(-2.335f, 0.96f, -1.7f, 1.0f, -1.0f, 0.98f, 0.0f, 0.95f, 0.85f, 0.93f, 1.5f, 0.88f, 2.335f, 0.78f),
        bottom = new Curve(-2.335f, 0.32f, -2.0f, 0.2f, -1.7f, 0.13f, 1.7f, 0.13f, 2.1f, 0.18f, 2.335f, 0.22f),
        halfWidth = new Curve(-2.335f, 0.91f, -1.8f, 0.93f, -1.315f, 0.94f, -0.3f, 0.925f, 0.8f, 0.925f, 1.495f, 0.935f, 2.0f, 0.925f, 2.335f, 0.9f),
        topHalfWidth = new Curve(-2.335f, 0.78f, -1.6f, 0.78f, -1.2f, 0.68f, -0.8f, 0.64f, 0.1f, 0.65f, 0.6f, 0.75f, 1.0f, 0.82f, 2.335f, 0.8f),
        noseRound = 0.32f, tailRound = 0.24f, noseDrop = 0.1f, tailDrop = 0.05f, noseLift = 0.08f, tailLift = 0.08f, sillTrim = 0.05f, shoulderRadius = 0.03f,
        windscreenBase = 0.85f, windscreenTop = 0.15f, rearWindowTop = -0.9f, rearWindowBase = -1.45f,
        sideWindows = new[] { new SideWindow(0.8f, -0.2f, 0f), new SideWindow(-0.28f, -1.0f, 0.14f) },
        blackRoof = true,
        headlight = new Lamp(0.38f, 0.64f, 0.76f, 0.3f, 0.05f),
        taillight = new Lamp(0.42f, 0.82f, 0.92f, 0.3f, 0.02f),
        grilles = new[] { new FacePanel(0.13f, 0.68f, 0.2f, 0.13f, 0.04f, true) },
        lowerIntakes = new[] { new FacePanel(0f, 0.34f, 0.66f, 0.14f, 0.04f, false), new FacePanel(0.6f, 0.36f, 0.22f, 0.16f, 0.05f, true) },
        rearPanels = new[] { new FacePanel(0f, 0.36f, 1.2f, 0.12f, 0.03f, false) },
        frontPlateY = 0.5f, rearPlateY = 0.64f,
        tailPipes = new[] { new TailPipe(0.52f, 0.37f, 0.045f), new TailPipe(0.4f, 0.37f, 0.045f) },
        doorCuts = new[] { 0.8f, -0.24f, -1.02f },
        mirrorZ = 0.7f,
        rims = RimStyle.YSpoke,
        paint = new Color(0.05f, 0.26f, 0.62f), rimColour = new Color(0.4f, 0.41f, 0.43f), caliperColour = new Color(0.2f, 0.35f, 0.8f),
        plateText = "M 3 KAV",
    };
}
