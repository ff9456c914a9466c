/*
 * Checks which garage buttons carry the accent colour after a click or a drag. Each test opens its
 * own garage, acts, steps two frames and compares the full list of lit buttons, so a missing mark
 * and a leftover one both fail.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Garage;

namespace Kavro.Game.Tests.Garage;

/// <summary>The garage lights the button of the preset view in force and the card of the car on show.</summary>
public class SelectionMarkTests
{
    private static bool Lit(GarageSceneHost g, string button) => g.Need(button).GetComponent<Image>()!.color == GarageStyle.Accent;

    /// <summary>
    /// Runs lazily: the colours are read when the assertion walks the sequence, so each call
    /// belongs after the steps it is meant to observe.
    /// </summary>
    private static IEnumerable<string> LitOf(GarageSceneHost g, string prefix, int count)
    {
        for (int i = 0; i < count; i++)
            if (Lit(g, prefix + i)) yield return prefix + i;
    }

    [Fact]
    public void ThePresetViewPressed_IsLit_UntilTheViewIsTurnedAway()
    {
        using var g = new GarageSceneHost();
        Assert.Empty(LitOf(g, "ButtonMoveCameraPoint", 4));   // the opening view is none of the presets
        g.Click("ButtonMoveCameraPoint2");
        g.Host.Step(2);
        Assert.Equal(new[] { "ButtonMoveCameraPoint2" }, LitOf(g, "ButtonMoveCameraPoint", 4));
        g.Click("ButtonMoveCameraPoint0");
        g.Host.Step(2);
        Assert.Equal(new[] { "ButtonMoveCameraPoint0" }, LitOf(g, "ButtonMoveCameraPoint", 4));
        g.Drag(new Vector2(640, 420), new Vector2(80, 0));
        g.Host.Step(2);
        Assert.Empty(LitOf(g, "ButtonMoveCameraPoint", 4));
    }

    /// <summary>
    /// The garage opens on card 0 of three, so next gives 1 and previous wraps round to 2.
    /// </summary>
    [Theory]
    [InlineData("ButtonSelectCar1", "ButtonSelectCar1")]
    [InlineData("ButtonSelectCar2", "ButtonSelectCar2")]
    [InlineData("ButtonNextCar", "ButtonSelectCar1")]
    [InlineData("ButtonPreviousCar", "ButtonSelectCar2")]
    public void TheCarOnShow_HasItsCardLit_AndNoOther(string press, string lit)
    {
        using var g = new GarageSceneHost();
        Assert.Equal(new[] { "ButtonSelectCar0" }, LitOf(g, "ButtonSelectCar", 3));
        g.Click(press);
        g.Host.Step(2);
        Assert.Equal(new[] { lit }, LitOf(g, "ButtonSelectCar", 3));
    }
}
