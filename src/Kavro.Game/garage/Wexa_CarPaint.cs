using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Garage;

/// <summary>
/// A paint selector on a painted part of a car: swaps material slot <see cref="index"/> of the part's renderer
/// for a paint of the scene's paint list and keeps the choice under "paint" + <see cref="name"/>. Selectors with
/// the same name share one stored paint. Applies its stored paint when it starts, in the garage and in play.
/// </summary>
public class Wexa_CarPaint : Behaviour, IReportDetail
{
    /// <summary>Slot of the renderer's material list that the paint replaces.</summary>
    public int index;

    /// <summary>The paint-slot name that the stored choice is kept under; not the object's name.</summary>
    public new string name = "";

    /// <summary>The paint list, found on start.</summary>
    public Wexa_Colors? colors;

    private bool problemLogged;

    /// <summary>The paint id shown now, or -1 before any was applied.</summary>
    public int shownPaint { get; private set; } = -1;

    /// <summary>Reports list the paint under its preference key: the id shown and its material.</summary>
    public string reportKey => PrefKeys.Paint(name);

    public string reportValue
    {
        get
        {
            Material? m = GetComponent<Renderer>()?.GetMaterial(index);
            return shownPaint < 0 ? "none" : shownPaint + " " + (m != null ? m.name : "");
        }
    }

    protected override void Start()
    {
        colors = FindObjectOfType<Wexa_Colors>();
        LoadPaint();
    }

    public void LoadPaint() => SetMaterial(Prefs.GetInt(PrefKeys.Paint(name), 0));

    /// <summary>Stores paint <paramref name="id"/> and shows it.</summary>
    public void SetPaint(int id)
    {
        Prefs.SetInt(PrefKeys.Paint(name), id);
        SetMaterial(id);
    }

    private void SetMaterial(int id)
    {
        // Asked before it has started (a scene builder painting at once), the selector looks its list up itself;
        // while a scene is still being built nothing in it counts as active yet.
        if (colors == null) colors = FindObjectOfType<Wexa_Colors>() ?? FindObjectOfType<Wexa_Colors>(includeInactive: true);
        if (colors == null || colors.color.Length == 0)
        {
            LogOnce($"Paint selector '{name}' on '{gameObject.name}' finds no paint list in the scene; its paint stays as it is");
            return;
        }
        Renderer? renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            LogOnce($"Paint selector '{name}' on '{gameObject.name}' has no renderer to paint");
            return;
        }
        Material[] paints = colors.color;
        if ((uint)id >= (uint)paints.Length)
        {
            int clamped = Math.Clamp(id, 0, paints.Length - 1);
            LogOnce($"Paint {id} of selector '{name}' is not in the paint list of {paints.Length}; showing paint {clamped}");
            id = clamped;
        }
        Material?[] slots = renderer.sharedMaterials;
        if (index < 0)
        {
            LogOnce($"Paint selector '{name}' on '{gameObject.name}' has slot {index}; nothing painted");
            return;
        }
        if (index >= slots.Length) Array.Resize(ref slots, index + 1);
        slots[index] = paints[id];
        renderer.sharedMaterials = slots;
        shownPaint = id;
    }

    private void LogOnce(string message)
    {
        if (problemLogged) return;
        problemLogged = true;
        Log.Warning(message);
    }
}
