using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>Shows the padlock badge while the garage's car-info label says the car on show is locked.</summary>
public class LockedCarBadge : Behaviour
{
    public Text? info;
    /// <summary>The badge's own graphics (background, padlock); the label itself always stays.</summary>
    public Graphic[] graphics = Array.Empty<Graphic>();

    private int shown = -1;

    protected override void LateUpdate()
    {
        int locked = info != null && info.text.Length > 0 ? 1 : 0;
        if (locked == shown) return;
        shown = locked;
        for (int i = 0; i < graphics.Length; i++)
            if (graphics[i] != null) graphics[i].enabled = locked == 1;
    }
}
