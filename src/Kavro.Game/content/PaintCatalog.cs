using Kavro.Engine;
using Kavro.Game.Garage;

namespace Kavro.Game.Content;

/// <summary>How a paint catches the light.</summary>
public enum PaintFinish { Solid, Metallic, Pearl }

/// <summary>One car paint of the game's paint list.</summary>
public readonly record struct PaintInfo(string Name, PaintFinish Finish, Color Color);

/// <summary>
/// The game's car paints, in paint-id order. The garage and the play scene each carry a paint list made from
/// this table, so a paint id means the same paint everywhere. Solids are glossy and plain; metallics are a
/// shade darker with a tight, bright highlight; pearls are pale with a soft glow of their tint.
/// </summary>
public static class PaintCatalog
{
    public const string PaintListObjectName = "Colors";

    public static readonly PaintInfo[] Paints =
    {
        new("Racing Red", PaintFinish.Solid, new Color(0.80f, 0.06f, 0.05f)),
        new("Glacier White", PaintFinish.Solid, new Color(0.91f, 0.91f, 0.89f)),
        new("Onyx Black", PaintFinish.Solid, new Color(0.035f, 0.035f, 0.04f)),
        new("Midnight Blue", PaintFinish.Metallic, new Color(0.07f, 0.16f, 0.46f)),
        new("Quicksilver", PaintFinish.Metallic, new Color(0.64f, 0.66f, 0.69f)),
        new("Graphite", PaintFinish.Metallic, new Color(0.20f, 0.21f, 0.23f)),
        new("Emerald", PaintFinish.Metallic, new Color(0.03f, 0.38f, 0.22f)),
        new("Sunset Orange", PaintFinish.Solid, new Color(0.96f, 0.40f, 0.04f)),
        new("Lime Flash", PaintFinish.Solid, new Color(0.62f, 0.84f, 0.08f)),
        new("Pearl White", PaintFinish.Pearl, new Color(0.95f, 0.94f, 0.91f)),
        new("Champagne Pearl", PaintFinish.Pearl, new Color(0.86f, 0.76f, 0.58f)),
        new("Amethyst Pearl", PaintFinish.Pearl, new Color(0.40f, 0.17f, 0.58f)),
    };

    /// <summary>A new paint material for <paramref name="paint"/>.</summary>
    public static Material CreateMaterial(PaintInfo paint)
    {
        var m = Material.Lit(paint.Color, "Paint " + paint.Name);
        switch (paint.Finish)
        {
            case PaintFinish.Solid:
                m.smoothness = 0.62f;
                break;
            case PaintFinish.Metallic:
                m.smoothness = 0.9f;
                break;
            case PaintFinish.Pearl:
                m.smoothness = 0.82f;
                // A faint glow of the tint keeps the shaded side from going grey, as a pearl coat does.
                m.emission = new Color(paint.Color.r * 0.16f, paint.Color.g * 0.15f, paint.Color.b * 0.18f);
                break;
        }
        return m;
    }

    /// <summary>Adds the scene's paint list object ("Colors") with every paint of the catalogue.</summary>
    public static Wexa_Colors CreatePaintList()
    {
        var go = new GameObject(PaintListObjectName);
        Wexa_Colors list = go.AddComponent<Wexa_Colors>();
        var materials = new Material[Paints.Length];
        for (int i = 0; i < Paints.Length; i++) materials[i] = CreateMaterial(Paints[i]);
        list.color = materials;
        return list;
    }
}
