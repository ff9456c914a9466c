namespace Kavro.Engine;

/// <summary>
/// The behaviours that take one callback, in the order they were enabled. Removal during a pass leaves a hole
/// that the pass skips and <see cref="Compact"/> closes afterwards, so callbacks may enable, disable or destroy
/// anything while the list is being walked.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[16];
    private int count;
    private int holes;

    public int Count => count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(items[i], b)) { items[i] = null; holes++; return; }
        }
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            Behaviour? b = items[r];
            if (b != null) items[w++] = b;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }
}
