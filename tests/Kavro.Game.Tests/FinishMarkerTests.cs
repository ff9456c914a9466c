/*
 * Checks that the finish volume starts on the level's FinishPosition marker with a trigger of the
 * bay's size, and that of the yellow, red and green outlines only the one last switched to is
 * shown. h.Outline gives the visible one as a letter.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests;

public class FinishMarkerTests
{
    [Fact]
    public void OnStart_TheMarkerStandsOnFinishPosition_AndFitsTheBay()
    {
        using PlayHarness h = PlayHarness.Play(() => Prefs.SetInt(PrefKeys.CurrentLevel, 2));
        using var _ = h.Enter();
        Transform marker = GameObject.Find("FinishPosition")!.transform;
        Assert.Equal(marker.position, h.Finish.transform.position);
        Assert.Equal(45f, h.Finish.transform.eulerAngles.Y, 3);
        BoxCollider volume = h.Finish.GetComponent<BoxCollider>()!;
        Assert.True(volume.isTrigger);
        Assert.Equal(new Vector3(2.6f, 1f, 5.2f), volume.size);
        Assert.Equal("Y", h.Outline);
    }

    /// <summary>
    /// One order repeats G, so switching to the outline already shown must leave it on.
    /// </summary>
    [Theory]
    [InlineData("Y", "R", "G", "Y")]
    [InlineData("G", "G", "R", "R")]
    [InlineData("R", "Y", "R", "G")]
    public void EverySwitch_LeavesExactlyItsOwnOutlineShown(params string[] switches)
    {
        using PlayHarness h = PlayHarness.Play();
        Wexa_Finish f = h.Finish;
        foreach (string s in switches)
        {
            using (h.Enter())
            {
                if (s == "Y") f.ShowYellowLine();
                else if (s == "R") f.ShowRedLine();
                else f.ShowGreenLine();
            }
            Assert.Equal(s, h.Outline);
        }
    }
}
