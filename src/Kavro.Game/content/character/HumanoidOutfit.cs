/*
 * Fixes the looks a humanoid can wear as shared immutable records, which HumanoidShowcase.Build
 * walks through All, making one figure from each.
 */
using Kavro.Engine;

namespace Kavro.Game.Content.Character;

public enum OutfitKind { Hiker, Mechanic, Casual }

/// <summary>The colours and extras of one look.</summary>
public sealed record HumanoidOutfit(OutfitKind kind, string name, Color skin, Color hair, Color top, Color bottom, Color shoes,
    Color accent, bool longSleeves, bool backpack, bool cap, bool longHair)
{
    public static readonly HumanoidOutfit Hiker = new(OutfitKind.Hiker, "Hiker",
        skin: new Color(0.87f, 0.69f, 0.55f), hair: new Color(0.36f, 0.22f, 0.12f), top: new Color(0.22f, 0.45f, 0.3f),
        bottom: new Color(0.55f, 0.48f, 0.34f), shoes: new Color(0.35f, 0.24f, 0.15f), accent: new Color(0.92f, 0.48f, 0.14f),
        longSleeves: true, backpack: true, cap: false, longHair: false);

    /// <summary>
    /// Top and bottom carry the same colour, (0.2, 0.32, 0.58), so a change to one needs the same
    /// change to the other to keep them matching.
    /// </summary>
    public static readonly HumanoidOutfit Mechanic = new(OutfitKind.Mechanic, "Mechanic",
        skin: new Color(0.62f, 0.44f, 0.32f), hair: new Color(0.1f, 0.08f, 0.07f), top: new Color(0.2f, 0.32f, 0.58f),
        bottom: new Color(0.2f, 0.32f, 0.58f), shoes: new Color(0.12f, 0.12f, 0.13f), accent: new Color(0.8f, 0.16f, 0.14f),
        longSleeves: true, backpack: false, cap: true, longHair: false);

    public static readonly HumanoidOutfit Casual = new(OutfitKind.Casual, "Casual",
        skin: new Color(0.95f, 0.78f, 0.66f), hair: new Color(0.78f, 0.6f, 0.3f), top: new Color(0.86f, 0.25f, 0.27f),
        bottom: new Color(0.25f, 0.36f, 0.56f), shoes: new Color(0.93f, 0.93f, 0.9f), accent: new Color(0.95f, 0.95f, 0.95f),
        longSleeves: false, backpack: false, cap: false, longHair: true);

    /// <summary>
    /// Must stay below the three looks: static initialisers run in textual order, so higher up it
    /// would capture nulls. Its order is also the showcase's left-to-right order, Hiker at x =
    /// -1.6.
    /// </summary>
    public static readonly HumanoidOutfit[] All = { Hiker, Mechanic, Casual };
}
