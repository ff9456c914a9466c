namespace Kavro.Engine;

public enum SpriteShape { Texture, Rectangle, RoundedRect, Circle, Ring, Arrow, Icon }

public enum ArrowDirection { Right, Down, Left, Up }

/// <summary>Icons drawn by code (single colour, tinted by the image colour), designed in a unit square.</summary>
public enum IconKind
{
    Camera, Speaker, SpeakerMuted, Sensor, Gear, Pause, Play, Home, Retry, Skip, Lock, Star, Check, Cross,
    SteeringWheel, Pedal, Menu, Plus, Minus, Video, Coin, Info, ChevronLeft, ChevronRight, Crosshair, Car,
}

/// <summary>
/// What an <see cref="Image"/> shows: a texture (or part of one), or a shape drawn by code at any size with crisp
/// edges: rectangle, rounded rectangle (radius in canvas units), circle (a pill in a non-square rectangle), ring,
/// arrow, or one of the <see cref="IconKind"/> icons. Sprites are immutable and may be shared.
/// </summary>
public sealed class Sprite
{
    public SpriteShape shape { get; }
    public Texture2D? texture { get; }

    /// <summary>Texels of <see cref="texture"/> to show (origin top-left); the whole texture when null.</summary>
    public RectF? textureRect { get; }

    /// <summary>Corner radius in canvas units (rounded rectangles).</summary>
    public float cornerRadius { get; }

    /// <summary>Ring thickness as a fraction of the outer radius.</summary>
    public float ringThickness { get; }

    public ArrowDirection arrowDirection { get; }
    public IconKind icon { get; }
    public string name { get; }

    private Sprite(SpriteShape shape, string name, Texture2D? texture = null, RectF? textureRect = null, float cornerRadius = 0,
        float ringThickness = 0, ArrowDirection arrow = ArrowDirection.Right, IconKind icon = IconKind.Camera)
    {
        this.shape = shape;
        this.name = name;
        this.texture = texture;
        this.textureRect = textureRect;
        this.cornerRadius = cornerRadius;
        this.ringThickness = ringThickness;
        arrowDirection = arrow;
        this.icon = icon;
    }

    /// <summary>Width over height of what the sprite shows (1 for shapes and icons).</summary>
    public float aspect
    {
        get
        {
            if (texture == null) return 1f;
            RectF r = textureRect ?? new RectF(0, 0, texture.width, texture.height);
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    public static Sprite Create(Texture2D texture, RectF? textureRect = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(SpriteShape.Texture, texture.name, texture, textureRect);
    }

    public static Sprite Rectangle { get; } = new(SpriteShape.Rectangle, "Rectangle");

    public static Sprite Circle { get; } = new(SpriteShape.Circle, "Circle");

    public static Sprite RoundedRect(float cornerRadius) => new(SpriteShape.RoundedRect, "RoundedRect", cornerRadius: MathF.Max(0, cornerRadius));

    public static Sprite Ring(float thickness = 0.2f) => new(SpriteShape.Ring, "Ring", ringThickness: Mathf.Clamp(thickness, 0.01f, 1f));

    public static Sprite Arrow(ArrowDirection direction) => Arrows[(int)direction];

    public static Sprite Icon(IconKind kind) => Icons[(int)kind];

    private static readonly Sprite[] Arrows = MakeArrows();
    private static readonly Sprite[] Icons = MakeIcons();

    private static Sprite[] MakeArrows()
    {
        var a = new Sprite[4];
        for (int i = 0; i < 4; i++) a[i] = new Sprite(SpriteShape.Arrow, "Arrow" + (ArrowDirection)i, arrow: (ArrowDirection)i);
        return a;
    }

    private static Sprite[] MakeIcons()
    {
        IconKind[] kinds = Enum.GetValues<IconKind>();
        var a = new Sprite[kinds.Length];
        for (int i = 0; i < kinds.Length; i++) a[i] = new Sprite(SpriteShape.Icon, kinds[i].ToString(), icon: kinds[i]);
        return a;
    }

    public override string ToString() => name;
}
