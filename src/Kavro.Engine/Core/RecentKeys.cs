namespace Kavro.Engine;

/// <summary>The most recently used keys of a cache, at most <see cref="Capacity"/>: adding one more names the
/// least recently used key for the cache to drop.</summary>
internal sealed class RecentKeys
{
    private readonly List<string> order = new();   // least recently used first

    public RecentKeys(int capacity) { Capacity = Math.Max(1, capacity); }

    public int Capacity { get; }

    public int Count => order.Count;

    /// <summary>Every key, least recently used first.</summary>
    public IReadOnlyList<string> Keys => order;

    public void Clear() => order.Clear();

    public void Touch(string key)
    {
        int i = order.IndexOf(key);
        if (i < 0 || i == order.Count - 1) return;
        order.RemoveAt(i);
        order.Add(key);
    }

    /// <summary>Adds (or refreshes) <paramref name="key"/>; returns the key that no longer fits, or null.</summary>
    public string? Add(string key)
    {
        order.Remove(key);
        order.Add(key);
        if (order.Count <= Capacity) return null;
        string evicted = order[0];
        order.RemoveAt(0);
        return evicted;
    }
}
