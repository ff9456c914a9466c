using Kavro.Engine;
using Kavro.Game.Garage;
using Kavro.Vehicles;

namespace Kavro.Game.Content;

/// <summary>
/// Puts paint selectors on a car made by the vehicle package, for the garage and the play versions alike. The
/// body paint is slot 0 of the renderer on the car's "Body" part. Every car's body selector is called "Body",
/// so the paint the player picks is one choice for all three cars and follows them into play.
/// </summary>
public static class CarPaintSetup
{
    public const string BodyPartName = CarParts.Body;
    public const string BodySelectorName = "Body";
    public const int BodyPaintSlot = CarMaterials.PaintSlot;

    /// <summary>Adds a body paint selector to every "Body" part of <paramref name="car"/> that has a renderer;
    /// returns how many were added (0 is logged).</summary>
    public static int AddSelectors(GameObject car, string carName)
    {
        ArgumentNullException.ThrowIfNull(car);
        int added = 0;
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.gameObject.name != BodyPartName || r.GetComponent<Wexa_CarPaint>() != null) continue;
            Wexa_CarPaint selector = r.gameObject.AddComponent<Wexa_CarPaint>();
            selector.index = BodyPaintSlot;
            selector.name = BodySelectorName;
            added++;
        }
        if (added == 0) Log.Warning($"Car '{carName}' has no \"{BodyPartName}\" part with a renderer; it cannot be painted");
        return added;
    }
}
