using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

/// <summary>
/// The parking bay: three painted outlines (yellow while the car is outside, red while it is inside but not
/// parked, green once parked), exactly one shown after any switch. Its object carries the bay's trigger volume,
/// by which the parking judge recognises the bay. On start it moves onto the level's "FinishPosition".
/// </summary>
public sealed class Wexa_Finish : Behaviour
{
    public GameObject? yellowLine;
    public GameObject? greenLine;
    public GameObject? redLine;

    /// <summary>Copies the marker's world pose; the outlines keep their authored visibility until the judge
    /// first switches them. Without a marker the bay stays where the scene put it, out of reach: the level
    /// controller has already refused such a level and told the player.</summary>
    protected override void Start()
    {
        GameObject? marker = GameObject.Find("FinishPosition");
        if (marker == null) return;
        transform.SetPositionAndRotation(marker.transform.position, marker.transform.rotation);
    }

    public void ShowYellowLine() => Show(yellowLine);

    public void ShowRedLine() => Show(redLine);

    public void ShowGreenLine() => Show(greenLine);

    private void Show(GameObject? line)
    {
        Set(yellowLine, line);
        Set(redLine, line);
        Set(greenLine, line);
    }

    // Written only on a change: the judge switches every physics step while the car is in the bay.
    private static void Set(GameObject? outline, GameObject? shown)
    {
        if (outline == null) return;
        bool on = ReferenceEquals(outline, shown);
        if (outline.activeSelf != on) outline.SetActive(on);
    }
}
