namespace Kavro.Game.InventoryGui;

/// <summary>
/// The rule every list entry of the GUI obeys (interaction menu, inventory list, crafting list): an entry acts
/// only on the object it was made for. Its index must still lie inside the live list and still point at that
/// same object; an entry left over from an earlier list (the object walked out of reach, the item was spent or
/// crafted away after the list was built) neither starts, selects, equips nor crafts anything.
/// </summary>
public static class EntryIndex
{
    /// <summary>The object entry <paramref name="index"/> stands for, or null when the entry is stale.</summary>
    public static T? Resolve<T>(List<T> live, List<T> madeFor, int index) where T : class
    {
        if ((uint)index >= (uint)live.Count || (uint)index >= (uint)madeFor.Count) return null;
        T now = live[index];
        // Engine equality: a destroyed object counts as gone.
        if (now is Kavro.Engine.Object o ? o == null : now == null) return null;
        return ReferenceEquals(now, madeFor[index]) ? now : null;
    }
}
