using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>
/// Marks which button of a row is in force (the car on show, the preset view the camera holds): its face lit in
/// the accent colour with everything on it in dark ink, the others left plain. Written only when the choice
/// changes; none is marked while <see cref="selected"/> answers -1.
/// </summary>
public sealed class SelectionMarks : Behaviour
{
    public Image?[] faces = Array.Empty<Image?>();
    /// <summary>The index in force, or -1 for none; set once by the builder.</summary>
    public Func<int>? selected;
    public Color markedFace = new(1f, 0.6f, 0.16f);
    public Color markedInk = new(0.08f, 0.06f, 0.04f);

    private Color[] plainFaces = Array.Empty<Color>();
    private Graphic[][] marks = Array.Empty<Graphic[]>();
    private Color[][] plainMarks = Array.Empty<Color[]>();
    private int shown = int.MinValue;

    /// <summary>The index marked now, or -1.</summary>
    public int markedIndex => shown == int.MinValue ? -1 : shown;

    protected override void Start()
    {
        plainFaces = new Color[faces.Length];
        marks = new Graphic[faces.Length][];
        plainMarks = new Color[faces.Length][];
        for (int i = 0; i < faces.Length; i++)
        {
            Image? face = faces[i];
            plainFaces[i] = face != null ? face.color : Color.white;
            var on = new List<Graphic>();
            if (face != null)
                foreach (Graphic g in face.GetComponentsInChildren<Graphic>(includeInactive: true))
                    if (!ReferenceEquals(g, face)) on.Add(g);
            marks[i] = on.ToArray();
            plainMarks[i] = new Color[marks[i].Length];
            for (int j = 0; j < marks[i].Length; j++) plainMarks[i][j] = marks[i][j].color;
        }
    }

    protected override void LateUpdate()
    {
        int now = selected != null ? selected() : -1;
        if (now == shown || plainFaces.Length != faces.Length) return;
        shown = now;
        for (int i = 0; i < faces.Length; i++)
        {
            bool marked = i == now;
            if (faces[i] is { } face) face.color = marked ? markedFace : plainFaces[i];
            for (int j = 0; j < marks[i].Length; j++) marks[i][j].color = marked ? markedInk : plainMarks[i][j];
        }
    }
}
