/*
 * Both public calls pass their material, null included, to one method that rewrites the slot list.
 */
using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>Swaps one material slot of its object's renderer between two fixed materials.</summary>
public class Wexa_HideMaterial : Behaviour
{
    public int index;
    public Material? hide;
    public Material? original;

    public void HideMaterial() => Put(hide);

    public void ShowMaterial() => Put(original);

    private void Put(Material? material)
    {
        Renderer? renderer = GetComponent<Renderer>();
        if (renderer == null || index < 0) return;
        Material?[] slots = renderer.sharedMaterials;
        // With 2 slots and index 3 the array grows to 4, leaving slot 2 null.
        if (index >= slots.Length) Array.Resize(ref slots, index + 1);
        slots[index] = material;
        // After a resize, slots is a new array the renderer has not seen.
        renderer.sharedMaterials = slots;
    }
}
