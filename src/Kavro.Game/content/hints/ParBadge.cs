using System.Globalization;
using Kavro.Engine;
using Kavro.Game.Content.Levels;
using Kavro.Game.LevelPlay;
using Kavro.Planning;

namespace Kavro.Game.Content.Hints;

/// <summary>
/// The par beside the level badge: the direction changes of the planned path for the car being driven. The level
/// file's par was counted for the default car, so a car that plans as the default car shows it at once; another car
/// gets its own plan, off the main thread, and the chip appears when it arrives. Written once, never per frame.
/// </summary>
public sealed class ParBadge : Behaviour
{
    public GameObject? chip;
    public Text? label;
    /// <summary>What the par counts, in words, under the number.</summary>
    public Text? meaning;

    /// <summary>The par shown, or −1 while none is.</summary>
    public int shownPar = -1;

    private Task<PlanResult>? plan;

    /// <summary>The plan being waited for, until it has arrived and been used.</summary>
    public Task<PlanResult>? Pending => plan;

    protected override void Start()
    {
        LevelInfo? level = FindObjectOfType<LevelInfo>();
        GameObject? car = FindObjectOfType<Wexa_Engine>()?.car;
        if (level == null || car == null)
        {
            enabled = false;
            return;
        }
        if (LevelPlans.FileParHolds(car.name))
        {
            Show(level.par);
            return;
        }
        plan = EngineContext.Current!.GetModule<LevelPlans>().PlanFor(level, car.name);
        if (plan == null) enabled = false;
    }

    protected override void Update()
    {
        if (plan == null)
        {
            enabled = false;
            return;
        }
        if (!plan.IsCompleted) return;
        Task<PlanResult> done = plan;
        plan = null;
        enabled = false;
        // No par without a path: the chip stays hidden rather than show a guess.
        if (done.IsCompletedSuccessfully && done.Result.Status == PlanStatus.Found) Show(done.Result.DirectionChanges);
    }

    /// <summary>The par in words: how many times the way in changes between forward and reverse.</summary>
    public static string MeaningOf(int par) => par switch
    {
        0 => "NO GEAR CHANGE",
        1 => "1 GEAR CHANGE",
        _ => par.ToString(CultureInfo.InvariantCulture) + " GEAR CHANGES",
    };

    private void Show(int par)
    {
        shownPar = par;
        if (label != null) label.text = "PAR " + par.ToString(CultureInfo.InvariantCulture);
        if (meaning != null) meaning.text = MeaningOf(par);
        if (chip != null) chip.SetActive(true);
    }
}
