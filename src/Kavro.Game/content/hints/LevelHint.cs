using System.Collections;
using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Game.LevelPlay;
using Kavro.Planning;

namespace Kavro.Game.Content.Hints;

/// <summary>
/// The hint of one attempt: when the play scene is created after the HINT button, it asks for the planned path of
/// the car being driven from the level's start into the bay, and once the plan arrives lays the ghost line on the
/// ground (built once, as one mesh) and shows its legend; a plan that comes back unproven gets a short notice
/// instead. Without a hint it switches itself off on creation.
/// </summary>
public sealed class LevelHint : Behaviour
{
    public const float LegendSeconds = 6f;
    public const float NoticeSeconds = 4f;
    /// <summary>How far the legend moves right, canvas units, when it has no reverse entry.</summary>
    public const float ForwardOnlyShift = 72f;

    /// <summary>The banner under the level badge; <see cref="message"/> and <see cref="legend"/> live on it.</summary>
    public GameObject? banner;
    public Text? message;
    public GameObject? legend;
    /// <summary>The legend's reverse entry, shown only when the path has a reverse leg.</summary>
    public GameObject? reverseLegend;

    /// <summary>True for the attempt that shows the hint.</summary>
    public bool hintMode;
    /// <summary>The path the line follows, once planned.</summary>
    public PlannedPath? path;
    /// <summary>The ghost line's object, once built.</summary>
    public GameObject? line;
    /// <summary>True when the planner found no sure path and the notice was shown instead.</summary>
    public bool unproven;

    private Task<PlanResult>? plan;

    /// <summary>The plan being waited for, until it has arrived and been used.</summary>
    public Task<PlanResult>? Pending => plan;

    // Taken on creation, so a scene that fails to build still uses up the request.
    protected override void Awake() => hintMode = EngineContext.Current!.GetModule<HintRequest>().Take();

    protected override void Start()
    {
        if (!hintMode)
        {
            enabled = false;
            return;
        }
        LevelInfo? level = FindObjectOfType<LevelInfo>();
        GameObject? car = FindObjectOfType<Wexa_Engine>()?.car;
        if (level == null || car == null)
        {
            enabled = false;
            return;
        }
        plan = EngineContext.Current!.GetModule<LevelPlans>().PlanFor(level, car.name);
        Show("FINDING THE WAY IN...", false);
    }

    protected override void Update()
    {
        if (plan == null || !plan.IsCompleted) return;
        Task<PlanResult> done = plan;
        plan = null;
        enabled = false;
        if (done.IsFaulted)
        {
            Log.Warning("LevelHint: planning failed: " + done.Exception?.GetBaseException().Message);
            ShowNotice();
            return;
        }
        PlanResult result = done.Result;
        if (result.Status != PlanStatus.Found || result.Path == null)
        {
            ShowNotice();
            return;
        }
        path = result.Path;
        line = new GameObject("GhostLine");
        MeshRenderer r = MeshRenderer.Attach(line, GhostLineMesh.Build(path), GhostLineMesh.Material);
        r.castShadows = false;
        r.receiveShadows = false;
        Show(null, true);
        bool reverses = HasReverse(path);
        if (reverseLegend != null) reverseLegend.SetActive(reverses);
        // Without its reverse entry the legend would hang left of the banner's middle.
        if (legend != null && legend.transform is RectTransform rt) rt.anchoredPosition = new System.Numerics.Vector2(reverses ? 0f : ForwardOnlyShift, 0f);
        StartCoroutine(HideBannerAfter(LegendSeconds));
    }

    private void ShowNotice()
    {
        unproven = true;
        Show("NO HINT FOR THIS LEVEL, SORRY", false);
        StartCoroutine(HideBannerAfter(NoticeSeconds));
    }

    private void Show(string? text, bool showLegend)
    {
        if (banner != null) banner.SetActive(true);
        if (message != null)
        {
            message.gameObject.SetActive(text != null);
            if (text != null) message.text = text;
        }
        if (legend != null) legend.SetActive(showLegend);
    }

    private static bool HasReverse(PlannedPath p)
    {
        for (int i = 0; i < p.Segments.Count; i++)
            if (p.Segments[i].Gear == Gear.Reverse) return true;
        return false;
    }

    private IEnumerator HideBannerAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (banner != null) banner.SetActive(false);
    }
}
