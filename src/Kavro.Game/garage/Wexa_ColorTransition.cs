using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>
/// Cycles its object's image through <see cref="color"/> without end, each colour reached exactly 0.5 s after
/// the one before it, along a straight line in colour space. The first colour shows at once on the first frame.
/// </summary>
public class Wexa_ColorTransition : Behaviour
{
    private const float SecondsPerColor = 0.5f;

    public Color[] color = Array.Empty<Color>();
    public Image? image;
    private int currentColor;
    private float timeLeft;

    protected override void Start() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image == null || color.Length == 0) return;
        float dt = Time.deltaTime;
        Color goal = color[currentColor % color.Length];
        if (timeLeft <= dt)
        {
            image.color = goal;
            currentColor++;
            timeLeft = SecondsPerColor;
            return;
        }
        Color c = image.color;
        float t = dt / timeLeft;
        image.color = new Color(c.r + (goal.r - c.r) * t, c.g + (goal.g - c.g) * t, c.b + (goal.b - c.b) * t, c.a + (goal.a - c.a) * t);
        timeLeft -= dt;
    }
}
