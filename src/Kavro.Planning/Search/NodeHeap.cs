/*
 * Hands back queued entries smallest key first: Push sifts a new entry up, Pop moves the last
 * entry into the emptied root's place and sifts it down, and both keep each parent's key no larger
 * than its children's.
 */
namespace Kavro.Planning;

/// <summary>A binary min-heap of (priority, node index) pairs; its arrays grow once and are reused across plans.</summary>
internal sealed class NodeHeap
{
    private double[] keys = new double[1024];
    private int[] values = new int[1024];

    public int Count { get; private set; }

    /// <summary>
    /// Old entries stay in the arrays, but slots from Count on are never compared.
    /// </summary>
    public void Clear() => Count = 0;

    public void Push(double key, int value)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
            Array.Resize(ref values, values.Length * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            // Slots 5 and 6 both give parent 2, the inverse of 2 * i + 1 and 2 * i + 2.
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key) break;
            keys[i] = keys[parent];
            values[i] = values[parent];
            i = parent;
        }
        keys[i] = key;
        values[i] = value;
    }

    /// <summary>
    /// The caller must make sure Count is above zero first.
    /// </summary>
    public int Pop(out double key)
    {
        key = keys[0];
        int top = values[0];
        int n = --Count;
        if (n > 0)
        {
            double lastKey = keys[n];
            int lastValue = values[n];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= n) break;
                // The smaller child must rise, or it would end up below a larger sibling.
                if (child + 1 < n && keys[child + 1] < keys[child]) child++;
                if (keys[child] >= lastKey) break;
                keys[i] = keys[child];
                values[i] = values[child];
                i = child;
            }
            keys[i] = lastKey;
            values[i] = lastValue;
        }
        return top;
    }
}
