using System.Numerics;

namespace Kavro.Engine.Raylib;

/// <summary>What one 2D drawing call asked for, kept so that a frame's 2D pass can be compared with the last one.</summary>
internal enum UiCommandKind : byte { FillRect, FillRoundedRect, StrokeRoundedRect, FillCircle, FillRing, Line, FillTriangle, Texture, Text, PushClip, PopClip }

/// <summary>One recorded 2D call: the rectangle or points, up to four numbers, the colour, and the text or the
/// texture with the version it had (a texture painted again since draws differently though it is the same object).</summary>
internal struct UiCommand : IEquatable<UiCommand>
{
    public UiCommandKind kind;
    public bool flag;
    public RectF rect, source;
    public Vector2 a, b, c;
    public float f0, f1, f2;
    public Color color;
    public string? text;
    public Texture2D? texture;
    public int textureVersion;
    public byte textureFlags;

    /// <summary>The window pixels the call may touch (follows from the rest, so not compared).</summary>
    public RectF bounds;

    public readonly bool Equals(UiCommand o)
        => kind == o.kind && flag == o.flag && rect.Equals(o.rect) && source.Equals(o.source) && a == o.a && b == o.b && c == o.c
           && f0 == o.f0 && f1 == o.f1 && f2 == o.f2 && color.Equals(o.color) && string.Equals(text, o.text, StringComparison.Ordinal)
           && ReferenceEquals(texture, o.texture) && textureVersion == o.textureVersion && textureFlags == o.textureFlags;

    public override readonly bool Equals(object? obj) => obj is UiCommand o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(kind, rect, a, color, text);
}

/// <summary>A frame's 2D calls in order, in a buffer reused from frame to frame.</summary>
internal sealed class UiCommandList
{
    private UiCommand[] items = new UiCommand[256];

    public int Count { get; private set; }

    public ref UiCommand this[int i] => ref items[i];

    public void Clear()
    {
        // Drop the references so a label or texture of an unloaded scene is not kept alive by the buffer.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public ref UiCommand Add(UiCommandKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref UiCommand c = ref items[Count++];
        c = default;
        c.kind = kind;
        return ref c;
    }

    /// <summary>How many calls from the start both lists share (all of them when they are the same).</summary>
    public int SharedPrefix(UiCommandList other)
    {
        int n = Math.Min(Count, other.Count);
        for (int i = 0; i < n; i++)
            if (!items[i].Equals(other.items[i])) return i;
        return n;
    }

    /// <summary>How many calls at the end both lists share, leaving out the first <paramref name="skip"/> of each.</summary>
    public int SharedSuffix(UiCommandList other, int skip)
    {
        int n = Math.Min(Count, other.Count) - skip;
        for (int i = 0; i < n; i++)
            if (!items[Count - 1 - i].Equals(other.items[other.Count - 1 - i])) return i;
        return Math.Max(0, n);
    }
}
