/*
 * Checks that a car part shows the paint stored for it, and that a second component can swap one
 * material slot. PaintScene builds parts from a callback, with an object name, a storage name, a
 * slot index and the starting materials; its optional before callback sets up stored values. A
 * step of the host then starts the selectors, which read the number under "paint" plus their
 * storage name and put that paint in their slot. Tests compare materials by reference, so an
 * equal-looking copy would fail.
 */
using Kavro.Engine;
using Kavro.Game.Garage;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Tests.Garage;

public class CarPaintTests
{
    [Fact]
    public void SelectorWithNoStoredPaint_ShowsPaintZeroOnStart()
    {
        using var s = new PaintScene(p => p.Part("Body", "Body", 0, PaintScene.Slot(0)));
        s.Host.Step();
        Wexa_CarPaint selector = s.Selectors[0];
        Assert.Same(PaintScene.Paints[0], selector.GetComponent<Renderer>()!.GetMaterial(0));
        Assert.Equal(0, selector.shownPaint);
        // The default of -1 tells "nothing stored" from a stored 0, which would look the same with
        // a default of 0.
        Assert.Equal(-1, Prefs.GetInt("paintBody", -1));   // applying a stored paint stores nothing
    }

    [Fact]
    public void SetPaint_StoresUnderPaintPlusName_ShowsAtOnce_AndComesBackOnTheNextStart()
    {
        // The object and storage names differ on purpose: the key has to come out as "paintCoupe",
        // not "paintBody".
        using var s = new PaintScene(p => p.Part("Body", "Coupe", 0, PaintScene.Slot(0)));
        s.Host.Step();
        s.Selectors[0].SetPaint(3);
        Assert.Equal(3, Prefs.GetInt("paintCoupe", 0));
        Assert.Same(PaintScene.Paints[3], s.Selectors[0].GetComponent<Renderer>()!.GetMaterial(0));
        // Starts the scene over, so the paint seen next can come from the stored value alone.
        s.Reload();
        Assert.Same(PaintScene.Paints[3], s.Selectors[0].GetComponent<Renderer>()!.GetMaterial(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Painting_ChangesOnlyItsOwnSlot(int index)
    {
        // Three separate materials, so a change in either of the other slots shows up as a
        // different reference.
        Material[] originals = { PaintScene.Slot(0), PaintScene.Slot(1), PaintScene.Slot(2) };
        using var s = new PaintScene(p => p.Part("Body", "Body", index, originals));
        s.Host.Step();
        s.Selectors[0].SetPaint(2);
        Renderer r = s.Selectors[0].GetComponent<Renderer>()!;
        Assert.Equal(3, r.materialCount);
        for (int slot = 0; slot < 3; slot++)
            Assert.Same(slot == index ? PaintScene.Paints[2] : originals[slot], r.GetMaterial(slot));
    }

    [Fact]
    public void SelectorsSharingAName_ShowTheSamePaint_OthersKeepTheirOwn()
    {
        using var s = new PaintScene(p =>
        {
            // The first two parts differ as objects but share the key "paintBody", so both show
            // paint 1; the roof reads "paintRoof" and shows paint 2.
            p.Part("Coupe Body", "Body", 0, PaintScene.Slot(0));
            p.Part("Hatch Body", "Body", 0, PaintScene.Slot(0));
            p.Part("Hatch Roof", "Roof", 0, PaintScene.Slot(0));
        }, before: () => { Prefs.SetInt("paintBody", 1); Prefs.SetInt("paintRoof", 2); });
        s.Host.Step();
        Material Shown(int i) => s.Selectors[i].GetComponent<Renderer>()!.GetMaterial(0)!;
        Assert.Same(PaintScene.Paints[1], Shown(0));
        Assert.Same(PaintScene.Paints[1], Shown(1));
        Assert.Same(PaintScene.Paints[2], Shown(2));
    }

    /// <summary>
    /// The last paint has index 3. The value 4 is the first one past the end and 7 lies well beyond
    /// it, yet both show paint 3, while -2 shows paint 0.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(4, 3)]
    [InlineData(-2, 0)]
    public void StoredPaintOutsideTheList_ShowsTheNearestPaint_AndIsLoggedOnce(int stored, int shown)
    {
        using var s = new PaintScene(p => p.Part("Body", "Body", 0, PaintScene.Slot(0)), before: () => Prefs.SetInt("paintBody", stored));
        // Opened before the first step so that a warning from the start is counted. The paint is
        // then loaded twice more, and the total must still be one.
        using var log = Log.Capture();
        s.Host.Step();
        s.Selectors[0].LoadPaint();
        s.Selectors[0].LoadPaint();
        Assert.Same(PaintScene.Paints[shown], s.Selectors[0].GetComponent<Renderer>()!.GetMaterial(0));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(stored, Prefs.GetInt("paintBody", 0));   // what the player stored is kept
    }

    [Fact]
    public void SceneWithoutAPaintList_LeavesThePaintAlone_WithOneWarning()
    {
        Material original = PaintScene.Slot(0);
        using var s = new PaintScene(p => p.Part("Body", "Body", 0, original), withPaintList: false);
        using var log = Log.Capture();
        s.Host.Step();
        // Without a list nothing can be shown, but the choice is still stored, as the last
        // assertion checks. The start and this call share a single warning.
        s.Selectors[0].SetPaint(1);
        Assert.Same(original, s.Selectors[0].GetComponent<Renderer>()!.GetMaterial(0));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(1, Prefs.GetInt("paintBody", 0));
    }

    [Fact]
    public void SetPaintBeforeStart_FindsTheListItself()
    {
        Wexa_CarPaint? early = null;
        using var s = new PaintScene(p =>
        {
            early = p.Part("Body", "Body", 0, PaintScene.Slot(0));
            // Runs while the scene is still being built, before the selector has started, so
            // SetPaint cannot rely on anything the start prepares.
            early.SetPaint(2);
        });
        Assert.Same(PaintScene.Paints[2], early!.GetComponent<Renderer>()!.GetMaterial(0));
        // The start loads the stored paint again and must arrive at the same one.
        s.Host.Step();
        Assert.Same(PaintScene.Paints[2], early.GetComponent<Renderer>()!.GetMaterial(0));
    }

    [Fact]
    public void HideMaterial_AndShowMaterial_SwapOneSlotBetweenTheirTwoMaterials()
    {
        Material keep = PaintScene.Slot(0), glass = PaintScene.Slot(1);
        Material hidden = Material.Transparent(Color.clear, "Hidden");
        Wexa_HideMaterial? swap = null;
        using var s = new PaintScene(p =>
        {
            var go = new GameObject("Window");
            MeshRenderer.Attach(go, MeshFactory.Box(1, 1, 1), keep, glass);
            swap = go.AddComponent<Wexa_HideMaterial>();
            // Slot 1 is the one swapped; slot 0 is there to prove that its neighbour is left
            // alone.
            swap.index = 1;
            swap.hide = hidden;
            swap.original = glass;
        });
        Renderer r = swap!.GetComponent<Renderer>()!;
        swap.HideMaterial();
        Assert.Same(hidden, r.GetMaterial(1));
        Assert.Same(keep, r.GetMaterial(0));
        swap.ShowMaterial();
        Assert.Same(glass, r.GetMaterial(1));
        Assert.Same(keep, r.GetMaterial(0));
    }
}
