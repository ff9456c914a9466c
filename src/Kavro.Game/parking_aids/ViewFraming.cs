using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.ParkingAids;

/// <summary>
/// Tells the follow camera what the player needs to see and where on screen it may go. The top view (chosen or
/// automatic) keeps the car and the bay inside the part of the screen the HUD leaves free; once the drive ends,
/// the camera rises to show the car in its bay, or the place where it touched something, beside the result card
/// (counted as taken from the moment of the outcome, so the camera aims for its final place in one move). The
/// free parts are found again only when something on the HUD moves, shows or hides.
/// </summary>
public sealed class ViewFraming : Behaviour
{
    /// <summary>Pixels kept clear round each piece of the HUD.</summary>
    public const float Padding = 6f;
    /// <summary>Half the size of the box round a crash's point of contact that the crash view frames.</summary>
    public const float CrashBoxHalfSize = 1.4f;

    public FollowCamera? followCamera;
    public Wexa_Finish? finish;
    public BoxCollider? bayVolume;
    /// <summary>Everything of the HUD that must stay clear of the car and the bay, counted while shown.</summary>
    public RectTransform?[] hud = Array.Empty<RectTransform?>();
    /// <summary>What still shows once the drive has ended (the rest of the HUD is hidden or faded by then).</summary>
    public RectTransform?[] afterOutcome = Array.Empty<RectTransform?>();
    /// <summary>The result cards: counted from the moment of their outcome, shown or not yet.</summary>
    public RectTransform? completedCard, crashedCard;

    private readonly FreeScreenAreas free = new();
    private readonly RectF[] obstacles = new RectF[FreeScreenAreas.MaxObstacles];
    private readonly Vector3[] points = new Vector3[8];
    private Wexa_Car? judge;
    private RectTransform? tokenNotice;
    private bool showcased, extentsSet;
    private int lastSignature;
    private bool hasSignature;

    protected override void Update()
    {
        FollowCamera? cam = followCamera;
        if (cam == null) return;
        if (judge == null) FindCar(cam);
        RectTransform? card = judge == null ? null : judge.completed ? completedCard : judge.crashed ? crashedCard : null;
        UpdateAreas(cam, card);

        int bay = BayCorners();
        if (!showcased && judge != null && (judge.completed || judge.crashed))
        {
            showcased = true;
            cam.Showcase(judge.completed ? points.AsSpan(0, bay) : CrashBox(judge.crashPoint));
        }
        else if (!showcased) cam.SetFocus(points.AsSpan(0, bay));
    }

    private void FindCar(FollowCamera cam)
    {
        Wexa_Engine? engine = FindObjectOfType<Wexa_Engine>();
        GameObject? car = engine?.car;
        if (car == null) return;
        tokenNotice = engine!.tokenEarned?.transform as RectTransform;
        judge = car.GetComponent<Wexa_Car>();
        if (extentsSet) return;
        extentsSet = true;
        CarProfile? profile = CarProfile.Find(car.name);
        if (profile != null) cam.targetHalfExtents = new Vector3(profile.Width, profile.Height, profile.Length) * 0.5f;
    }

    /// <summary>The bay's four painted corners, into the start of the point buffer.</summary>
    private int BayCorners()
    {
        if (finish == null) return 0;
        Vector3 size = bayVolume != null ? bayVolume.size : new Vector3(2.6f, 1f, 5.2f);
        Transform t = finish.transform;
        for (int c = 0; c < 4; c++)
            points[c] = t.TransformPoint(new Vector3((c & 1) == 0 ? -size.X * 0.5f : size.X * 0.5f, 0f, (c & 2) == 0 ? -size.Z * 0.5f : size.Z * 0.5f));
        return 4;
    }

    private ReadOnlySpan<Vector3> CrashBox(Vector3 contact)
    {
        float h = CrashBoxHalfSize;
        for (int c = 0; c < 8; c++)
            points[c] = contact + new Vector3((c & 1) == 0 ? -h : h, (c & 2) == 0 ? -h : h, (c & 4) == 0 ? -h : h);
        return points;
    }

    private void UpdateAreas(FollowCamera cam, RectTransform? card)
    {
        int n = 0;
        var hash = new HashCode();
        RectTransform?[] shown = card != null ? afterOutcome : hud;
        for (int i = 0; i < shown.Length && n < obstacles.Length - 2; i++)
        {
            RectTransform? rt = shown[i];
            if (rt == null || !rt.gameObject.activeInHierarchy) continue;
            Add(rt, ref n, ref hash);
        }
        if (card != null) Add(card, ref n, ref hash);
        if (card != null && tokenNotice != null && tokenNotice.gameObject.activeInHierarchy) Add(tokenNotice, ref n, ref hash);
        hash.Add(Screen.width);
        hash.Add(Screen.height);
        int signature = hash.ToHashCode();
        if (hasSignature && signature == lastSignature) return;
        hasSignature = true;
        lastSignature = signature;
        ReadOnlySpan<RectF> areas = free.Compute(Screen.width, Screen.height, obstacles.AsSpan(0, n));
        cam.SetViewAreas(areas, new Vector2(Screen.width, Screen.height));
    }

    private void Add(RectTransform rt, ref int n, ref HashCode hash)
    {
        RectF r = rt.GetScreenRectTopLeft();
        if (r.width <= 0f || r.height <= 0f) return;
        r = new RectF(r.x - Padding, r.y - Padding, r.width + 2f * Padding, r.height + 2f * Padding);
        obstacles[n++] = r;
        hash.Add(r);
    }
}
