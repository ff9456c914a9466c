/*
 * Checks the real garage scene from the outside: names and wiring, buttons, dialogs, camera drags,
 * keys, unlock marks, the floor reflection and the paint marker. Each test builds its own
 * GarageSceneHost, stores any needed progress or paint in the callback that runs before loading,
 * then acts through the pointer or keys. Results are read from the menu's fields, named objects,
 * the preferences and the active scene. Objects are found by name, so renaming one in the scene
 * breaks tests here.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content;
using Kavro.Game.Garage;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Garage;

public class GarageSceneTests
{
    /// <summary>
    /// Names that must each exist exactly once in the scene; add a row when something new is looked
    /// up by name.
    /// </summary>
    public static readonly TheoryData<string> NamedObjects = new()
    {
        "TextCurrentLevel", "TextProgress", "TextCars", "TextCarInfo", "SliderProgress", "SliderCar",
        "ToggleSteeringWheelPosition0", "ToggleSteeringWheelPosition1", "ToggleGradualGas0", "ToggleGradualGas1",
        "ButtonStartGame", "ButtonFreeRoam", "ButtonNextCar", "ButtonPreviousCar", "ButtonSelectCar0", "ButtonSelectCar1", "ButtonSelectCar2",
        "ButtonPaint0", "ButtonPaint11", "ButtonSoundOn", "ButtonSoundOff", "ButtonQuitGame", "ButtonRateUs",
        "PanelSettings", "PanelQuit", "PanelMyAds", "OrbitArea",
    };

    [Theory]
    [MemberData(nameof(NamedObjects))]
    public void EveryObjectThatScriptsAndReportsUse_IsThereUnderItsName(string name)
    {
        using var g = new GarageSceneHost();
        GameObject go = g.Need(name);
        // IsType demands this exact type, so a plain Transform of the same name, meaning an object
        // outside the UI layout, fails.
        Assert.IsType<RectTransform>(go.transform);
        int same = 0;
        // Need returns the first match and would hide a duplicate, so all objects are counted,
        // hidden ones included.
        foreach (Transform t in Kavro.Engine.Object.FindObjectsOfType<Transform>(true)) if (t.gameObject.name == name) same++;
        Assert.Equal(1, same);
    }

    [Fact]
    public void ControllerFields_AreWiredToTheirNamedObjects()
    {
        using var g = new GarageSceneHost();
        Wexa_Menu m = g.Menu;
        Assert.Equal("TextCurrentLevel", m.textCurrentLevel!.gameObject.name);
        Assert.Equal("TextProgress", m.textProgress!.gameObject.name);
        Assert.Equal("TextCars", m.textCars!.gameObject.name);
        Assert.Equal("TextCarInfo", m.textCarInfo!.gameObject.name);
        Assert.Equal("SliderProgress", m.sliderProgress!.gameObject.name);
        Assert.Equal("SliderCar", m.sliderCar!.gameObject.name);
        Assert.Equal(new[] { "ToggleSteeringWheelPosition0", "ToggleSteeringWheelPosition1" }, m.toggleSteeringWheelPosition.Select(t => t.gameObject.name));
        Assert.Equal(new[] { "ToggleGradualGas0", "ToggleGradualGas1" }, m.toggleGradualGas.Select(t => t.gameObject.name));
        // A paint button's number is an index into this array, so it has to be as long as the
        // catalog.
        Assert.Equal(PaintCatalog.Paints.Length, Kavro.Engine.Object.FindObjectOfType<Wexa_Colors>()!.color.Length);
    }

    [Fact]
    public void ButtonsCallWhatTheyAreNamedAfter()
    {
        // Stored level 20 is past the last unlock at 12, so every car can be chosen and stored.
        using var g = new GarageSceneHost(() => Prefs.SetInt(PrefKeys.CurrentLevel, 20));
        g.Click("ButtonNextCar");
        Assert.Equal("Car_GOLF", g.Menu.car!.name);
        g.Click("ButtonPreviousCar");
        Assert.Equal("Car_F500", g.Menu.car!.name);
        g.Click("ButtonSelectCar2");
        Assert.Equal("Car_M3", g.Menu.car!.name);
        g.Click("ButtonPaint5");
        // In the real scene the paint is stored under the body selector's name, not under the name
        // of the car.
        Assert.Equal(5, Prefs.GetInt(PrefKeys.Paint(CarPaintSetup.BodySelectorName), 0));
        g.Click("ButtonSoundOff");
        Assert.Equal(0f, AudioListener.volume);
        // The off button hides itself once used and the on button takes its turn, which is why the
        // next click can reach it.
        Assert.False(g.Need("ButtonSoundOff").activeSelf);
        g.Click("ButtonSoundOn");
        Assert.Equal(1f, AudioListener.volume);
        g.Click("ButtonStartGame");
        // One more frame after the click lets the play scene become the active one.
        g.Host.Step();
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void FreeRoamButton_LoadsTheLakesideBehindTheLoadingScreen()
    {
        using var g = new GarageSceneHost();
        // The loading panel starts hidden, so it cannot cover the button about to be clicked.
        Assert.False(g.Need("PanelLoading").activeSelf);
        g.Host.MovePointer(g.CenterOf("ButtonFreeRoam"));
        g.Host.Step();
        g.Host.PointerDown();
        g.Host.Step();
        g.Host.PointerUp();
        g.Host.Step();
        // The click's frame shows the loading screen; the lakeside replaces the garage at its end.
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal("lakeside", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void SettingsButton_OpensThePanel_WhosePictureTogglesStoreTheChoices()
    {
        using var g = new GarageSceneHost();
        Assert.False(g.Need("PanelSettings").activeSelf);
        g.Click("ButtonSettings");
        Assert.True(g.Need("PanelSettings").activeInHierarchy);
        g.Click("ToggleSteeringWheelPosition1");
        g.Click("ToggleGradualGas1");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SteerPosition, 0));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.GradualGas, 0));
        // The gas choice is copied into the running settings as well as the store.
        Assert.Equal(1, Wexa_Settings.gradualGas);
        Assert.True(g.Need("ToggleSteeringWheelPosition1").GetComponent<Toggle>()!.isOn);
        // Nothing clicked toggle 0: the group switched it off when toggle 1 came on.
        Assert.False(g.Need("ToggleSteeringWheelPosition0").GetComponent<Toggle>()!.isOn);
        g.Click("ButtonCloseSettings");
        Assert.False(g.Need("PanelSettings").activeSelf);
    }

    [Theory]
    [InlineData("ButtonSettings", "PanelSettings")]
    [InlineData("ButtonShowAd", "PanelMyAds")]
    [InlineData("ButtonAskQuit", "PanelQuit")]
    public void Dialogs_CloseWhenClickedOutsideTheirCard(string opener, string dialog)
    {
        using var g = new GarageSceneHost();
        g.Click(opener);
        Assert.True(g.Need(dialog).activeInHierarchy);
        // Close to the left edge at mid height, which is beside the dialog's card but still on the
        // dialog's backdrop.
        g.Host.MovePointer(new Vector2(40, 360));
        g.Host.Step();
        g.Host.PointerDown();
        g.Host.Step();
        g.Host.PointerUp();
        g.Host.Step();
        Assert.False(g.Need(dialog).activeSelf);
        // Matters most for the quit dialog: clicking beside its card must cancel, not confirm.
        Assert.False(g.Host.QuitRequested);
    }

    [Fact]
    public void DraggingOverTheScene_TurnsTheCamera_WithEitherButton()
    {
        using var g = new GarageSceneHost();
        float start = g.Camera.velX;
        g.Drag(new Vector2(640, 420), new Vector2(100, 0));
        float afterLeft = g.Camera.velX;
        Assert.Equal(start + 24f, afterLeft, 2);   // 100 pixels at 0.24 degrees each
        // The second drag is measured from afterLeft, since the angle carries on from the first:
        // -50 pixels at 0.24 give -12 degrees.
        g.Drag(new Vector2(640, 420), new Vector2(-50, 0), button: 1);
        Assert.Equal(afterLeft - 12f, g.Camera.velX, 2);
    }

    [Theory]
    [InlineData("ButtonNextCar", 0)]
    [InlineData("ButtonPaint4", 0)]
    [InlineData("ButtonStartGame", 1)]
    [InlineData("PanelPaint", 0)]        // a panel's background, not a control
    [InlineData("PanelProgress", 1)]
    public void DraggingThatStartsOnAControl_NeverTurnsTheCamera(string startOn, int button)
    {
        using var g = new GarageSceneHost();
        g.Drag(new Vector2(640, 420), new Vector2(10, 0));   // the last press was on the scene
        // Read after the drag on the scene, so the camera has already accepted one press; a
        // leftover from that press would show up as a turn in the next drag.
        float before = g.Camera.velX;
        // Panels are pressed just inside their top edge, clear of the controls on them.
        RectF rect = ((RectTransform)g.Need(startOn).transform).GetScreenRectTopLeft();
        Vector2 at = startOn.StartsWith("Panel", StringComparison.Ordinal) ? new Vector2(rect.center.X, rect.y + 6) : rect.center;
        // The offset is the target minus the start, so the drag ends at (640, 420), a point where
        // a press of its own would turn the camera. What counts is where the press began.
        g.Drag(at, new Vector2(640, 420) - at, button);   // and on across the scene
        // Compared without tolerance: the angle must not move at all.
        Assert.Equal(before, g.Camera.velX);
        if (startOn != "ButtonStartGame") Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Keys_ChangeCar_StartAndAskBeforeQuitting()
    {
        // With stored level 20 all cars are unlocked, so the key presses walk through the whole
        // list.
        using var g = new GarageSceneHost(() => Prefs.SetInt(PrefKeys.CurrentLevel, 20));
        g.Tap(KeyCode.RightArrow);
        Assert.Equal("Car_GOLF", g.Menu.car!.name);
        g.Tap(KeyCode.LeftArrow);
        g.Tap(KeyCode.LeftArrow);
        // From the GOLF, two steps left go to the F500 and then wrap around to the last car, the
        // M3.
        Assert.Equal("Car_M3", g.Menu.car!.name);

        g.Tap(KeyCode.Escape);
        Assert.True(g.Need("PanelQuit").activeSelf);
        g.Tap(KeyCode.RightArrow);   // the dialog holds the car keys back
        Assert.Equal("Car_M3", g.Menu.car!.name);
        g.Tap(KeyCode.Escape);
        Assert.False(g.Need("PanelQuit").activeSelf);
        Assert.False(g.Host.QuitRequested);

        g.Click("ButtonSettings");
        g.Tap(KeyCode.Return);   // with a dialog open Return starts nothing
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        // While a dialog is open Escape closes it and does not bring up the quit question.
        g.Tap(KeyCode.Escape);
        Assert.False(g.Need("PanelSettings").activeSelf);

        // With nothing open Escape asks about quitting, and Return then confirms. Return therefore
        // has three meanings: start, nothing, or quit, depending on the open dialog.
        g.Tap(KeyCode.Escape);
        g.Tap(KeyCode.Return);
        Assert.True(g.Host.QuitRequested);
    }

    [Fact]
    public void Return_StartsTheGame()
    {
        using var g = new GarageSceneHost();
        g.Tap(KeyCode.Return);
        // Tap has already stepped two frames; this one leaves room for the scene change.
        g.Host.Step();
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>
    /// The level to play is the stored level plus one, so each car opens one below its unlock
    /// level: 4 stored opens the GOLF at level 5, and 11 opens the M3 at level 12.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(4, false, true)]
    [InlineData(11, false, false)]
    public void CarButtons_ShowAPadlockUntilTheirUnlockLevel(int storedLevel, bool golfLocked, bool m3Locked)
    {
        using var g = new GarageSceneHost(() => Prefs.SetInt(PrefKeys.CurrentLevel, storedLevel));
        // The first car unlocks at level 1, so its padlock is hidden even with nothing played.
        Assert.False(g.Need("ButtonSelectCar0").transform.Find("ImageLocked")!.gameObject.activeSelf);
        Assert.Equal(golfLocked, g.Need("ButtonSelectCar1").transform.Find("ImageLocked")!.gameObject.activeSelf);
        Assert.Equal(m3Locked, g.Need("ButtonSelectCar2").transform.Find("ImageLocked")!.gameObject.activeSelf);
        Assert.Equal(m3Locked ? "Level 12" : "Ready", g.Need("ButtonSelectCar2").transform.Find("TextUnlock")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void LockedCar_ShowsThePadlockBadge_AndTheStartButtonNamesTheCarItWillDrive()
    {
        // Nothing is stored, so the next level is 1 and the GOLF, which needs level 5, is locked.
        using var g = new GarageSceneHost();
        Graphic badge = g.Need("PanelCarLocked").GetComponent<Image>()!;
        // The panel object remains findable; it is the image's enabled flag that shows or hides
        // the badge.
        Assert.False(badge.enabled);
        g.Click("ButtonNextCar");
        Assert.Equal("Unlock Level 5", g.Menu.textCarInfo!.text);
        Assert.True(badge.enabled);
        Assert.True(g.Need("ImagePadlock").GetComponent<Image>()!.enabled);
        Assert.Equal("GOLF", g.Need("TextCarName").GetComponent<Text>()!.text);
        // A locked car on show is not stored as the car to play, so starting would still use the
        // F500.
        Assert.Equal("with the F500", g.Need("TextDrives").GetComponent<Text>()!.text);
    }

    [Fact]
    public void Reflection_FollowsTheCarOnShow_AndItsPaint()
    {
        using var g = new GarageSceneHost(() => Prefs.SetInt(PrefKeys.CurrentLevel, 20));
        CarReflection reflection = Kavro.Engine.Object.FindObjectOfType<CarReflection>()!;
        Material[] paints = Kavro.Engine.Object.FindObjectOfType<Wexa_Colors>()!.color;
        g.Click("ButtonPaint6");
        // The reflection must carry the very material taken from the palette, so that the image
        // follows the body's paint.
        Assert.Contains(paints[6], reflection.mirrorImage!.sharedMaterials);
        // Keeps the mesh for the comparison below, because changing car has to give the reflection
        // another one.
        Mesh first = reflection.mirrorImage.GetComponent<MeshFilter>()!.mesh!;
        g.Click("ButtonNextCar");
        Mesh second = reflection.mirrorImage!.GetComponent<MeshFilter>()!.mesh!;
        Assert.NotSame(first, second);
        // The floor is at height 0; the millimetre allows for rounding.
        Assert.True(second.bounds.max.Y <= 0.001f, "the reflection lies under the floor");
        // A change of car must reuse the one reflection, not leave a second one behind.
        Assert.Single(Kavro.Engine.Object.FindObjectsOfType<CarReflection>());
    }

    /// <summary>
    /// Works out from the car itself what the reflection should hold, then compares triangle count
    /// and extent. The count shows that the light meshes were used, and the extent shows that they
    /// were not shrunk or shifted.
    /// </summary>
    [Fact]
    public void Reflection_IsDrawnFromTheFarMeshes_AtTheCarsFullSize()
    {
        using var g = new GarageSceneHost();
        CarReflection reflection = Kavro.Engine.Object.FindObjectOfType<CarReflection>()!;
        int full = 0, light = 0;
        // Starts inside out, so that the first vertex sets both corners.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (MeshRenderer r in g.Menu.car!.GetComponentsInChildren<MeshRenderer>())
        {
            // Parts that are switched off are not seen on the car, so they are not expected in its
            // reflection.
            if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
            Mesh mesh = r.GetComponent<MeshFilter>()!.mesh!, lighter = CarModels.MeshAtDetail(mesh, CarDetail.Far);
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                // Transparent submeshes are left out of both counts, as the reflection does not
                // include them. A submesh without a material fails the pattern and is counted.
                if (r.GetMaterial(s) is { transparent: true }) continue;
                // Three indices make one triangle. The light mesh is read with the same submesh
                // number, so both detail levels need matching submeshes.
                full += mesh.GetTriangles(s).Length / 3;
                light += lighter.GetTriangles(s).Length / 3;
            }
            foreach (Vector3 v in mesh.vertices)
            {
                // Taken to world space, because each part has its own transform while the image is
                // compared as one piece.
                Vector3 w = Vector3.Transform(v, r.transform.localToWorldMatrix);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        Mesh image = reflection.mirrorImage!.GetComponent<MeshFilter>()!.mesh!;
        Assert.Equal(light, image.triangleCount);
        Assert.True(light < full / 2, $"the reflection has {light} triangles, the car {full}");
        // Upside down under the floor, as big as the car on show.
        Bounds b = image.bounds;
        // Mirroring turns y into -y, which swaps the two ends: a car from 0 to 1.4 high gives a
        // reflection from -1.4 to 0. X and Z stay as they are.
        Vector3 mirroredMin = new(min.X, -max.Y, min.Z), mirroredMax = new(max.X, -min.Y, max.Z);
        // Three centimetres of slack, since the light meshes need not keep each outermost vertex.
        Assert.True(Vector3.Distance(b.min, mirroredMin) < 0.03f && Vector3.Distance(b.max, mirroredMax) < 0.03f,
            $"the reflection spans {b.min} to {b.max}, the mirrored car {mirroredMin} to {mirroredMax}");
    }

    [Fact]
    public void PaintMarker_RingsTheSwatchOfThePaintOnShow()
    {
        // The paint is stored before loading, so the marker has to find swatch 2 at start, without
        // a click.
        using var g = new GarageSceneHost(() => Prefs.SetInt(PrefKeys.Paint(CarPaintSetup.BodySelectorName), 2));
        var marker = (RectTransform)g.Need("ImagePaintMarker").transform;
        Assert.Equal(((RectTransform)g.Need("ButtonPaint2").transform).anchoredPosition, marker.anchoredPosition);
        g.Click("ButtonPaint9");
        Assert.Equal(((RectTransform)g.Need("ButtonPaint9").transform).anchoredPosition, marker.anchoredPosition);
        Assert.Equal("Pearl White", g.Need("TextPaintName").GetComponent<Text>()!.text);
    }
}
