namespace Kavro.Engine;

/// <summary>A 32-bit set of physics layers. Converts to and from int, so <c>~(1 &lt;&lt; 8)</c> works as a mask.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int All = ~0;

    private static readonly string[] names = CreateDefaultNames();

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (value & (1 << layer)) != 0;

    private static string[] CreateDefaultNames()
    {
        var n = new string[32];
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        for (int i = 0; i < 32; i++) n[i] ??= "";
        return n;
    }

    /// <summary>Names a layer for the whole process (project setting); indices 0..31.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (names) names[layer] = name ?? "";
    }

    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? names[layer] : "";

    /// <summary>Index of the named layer, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public readonly bool Equals(LayerMask o) => value == o.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
