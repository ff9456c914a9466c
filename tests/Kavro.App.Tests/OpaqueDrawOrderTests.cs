using Kavro.Engine;
using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>The order the renderer draws opaque parts in: what sorts first is drawn first.</summary>
public sealed class OpaqueDrawOrderTests
{
    private static readonly Material Ground = new("Ground") { drawLate = true };
    private static readonly Material Path = new("Path");
    private static readonly Material Tree = new("Tree");
    private static readonly Material Paint = new("Paint") { minStrokePixels = 1.5f };

    // (first, its path, its distance, then, its path, its distance)
    public static TheoryData<string, string, float, string, string, float> DrawnBefore => new()
    {
        // What lies on the ground goes first, whichever shader either takes, near or far.
        { "Path", "Shadowed4", 80f, "Ground", "Shadowed4", 1f },
        { "Tree", "Shadowed9", 500f, "Ground", "Unlit", 0f },
        { "Path", "Lit", 3f, "Ground", "Lit", 3f },
        // Road paint blends over whatever it lies on, the late ground included.
        { "Ground", "Shadowed4", 900f, "Paint", "Shadowed1Stroke", 0f },
        { "Path", "Shadowed4", 2f, "Paint", "LitStroke", 1f },
        // Among the rest: by shader, then near first within one material.
        { "Tree", "Lit", 50f, "Path", "Shadowed4", 1f },
        { "Ground", "Shadowed4", 1f, "Ground", "Shadowed4", 40f },
        { "Path", "Shadowed4", 0.5f, "Path", "Shadowed4", 0.6f },
    };

    [Theory]
    [MemberData(nameof(DrawnBefore))]
    public void Sorts_first_what_must_be_drawn_first(string first, string firstPath, float firstDist, string then, string thenPath, float thenDist)
    {
        long a = RaylibRenderer.OpaqueKey(Enum.Parse<LitPath>(firstPath), Named(first), firstDist);
        long b = RaylibRenderer.OpaqueKey(Enum.Parse<LitPath>(thenPath), Named(then), thenDist);
        Assert.True(a < b, $"{first} ({firstPath}, {firstDist} m) should be drawn before {then} ({thenPath}, {thenDist} m)");
    }

    [Fact]
    public void A_copied_material_keeps_being_drawn_late() => Assert.True(new Material(Ground).drawLate);

    private static Material Named(string name) => name switch
    {
        "Ground" => Ground,
        "Path" => Path,
        "Tree" => Tree,
        _ => Paint,
    };
}
