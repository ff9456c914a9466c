/*
 * Inspects the loaded lakeside through rays, object names, positions and key presses. Each test
 * builds its own LakesideHost, looks objects up with Need or Find, and steps frames of 0.02 s
 * where something has to move. TerrainField gives the ground's height without a scene, so it is
 * the yardstick for the lake's bed, the props and the character's feet. Points and sizes kept in a
 * Vector2 hold world Z in their Y.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Cars;
using Kavro.Game.Content.Lakeside;
using Kavro.Game.Lakeside;
using Kavro.Game.LevelPlay;
using Kavro.Vehicles;

namespace Kavro.Game.Tests.Lakeside;

/// <summary>The lakeside world as the player meets it: where it sits in the build list, its layers, its ground
/// and water, what stands on it, and the way back to the garage.</summary>
public class LakesideWorldTests
{
    [Fact]
    public void Lakeside_IsBuildIndexTwo_WithItsLayersNamed()
    {
        using var w = new LakesideHost();
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        // The host loads the scene by its number, so the name is what ties index 2 to the
        // lakeside.
        Assert.Equal("lakeside", SceneManager.GetActiveScene().name);
        // Ray masks are built from layer names while objects are compared by layer number, so each
        // constant must agree with its name.
        Assert.Equal(GameLayers.Water, LayerMask.NameToLayer("Water"));
        Assert.Equal(GameLayers.Ground, LayerMask.NameToLayer("Ground"));
        Assert.Equal(GameLayers.Props, LayerMask.NameToLayer("Props"));
        Assert.Equal(GameLayers.Vehicles, LayerMask.NameToLayer("Vehicles"));
        Assert.Equal(GameLayers.ReachZones, LayerMask.NameToLayer("Reach Zones"));
        // The two constants must stay the same number; changing one alone breaks this.
        Assert.Equal(GameLayers.Character, CarLayers.Car);
        Assert.Equal(GameLayers.Water, w.Need("Water").layer);
    }

    [Theory]
    [InlineData(22f, 28f)]     // the lake's middle
    [InlineData(-10f, 20f)]    // the shallows off the car park's beach
    [InlineData(40f, 45f)]
    public void RaysOnTheWaterLayer_StopAtTheSurface_WhileTheBedLiesSolidBelow(float x, float z)
    {
        using var w = new LakesideHost();
        var top = new Vector3(x, 20f, z);
        Assert.True(Physics.Raycast(top, -Vector3.UnitY, out RaycastHit water, 100f, GameLayers.MaskOf(GameLayers.WaterName)));
        Assert.Equal(LakesideLayout.WaterLevel, water.point.Y, 2);
        Assert.Equal("Water", water.collider!.name);
        // The same ray with the ground's mask passes through the surface and must meet the bed
        // where TerrainField puts it, to two decimals.
        Assert.True(Physics.Raycast(top, -Vector3.UnitY, out RaycastHit bed, 100f, GameLayers.MaskOf(GameLayers.GroundName)));
        Assert.True(bed.point.Y < LakesideLayout.WaterLevel - 0.1f, $"the bed at {bed.point.Y:0.00}");
        Assert.Equal(new TerrainField().HeightAt(x, z), bed.point.Y, 2);
    }

    [Fact]
    public void WaterLayer_IsNotInTheRaysOfOtherLayers_AndOnLandTheGroundComesFirst()
    {
        using var w = new LakesideHost();
        // From the beach of the car park a ray that asks for ground and water finds the ground.
        Assert.True(Physics.Raycast(new Vector3(-30f, 20f, 10f), -Vector3.UnitY, out RaycastHit hit, 100f, GameLayers.SurfaceMask));
        Assert.Equal(GameLayers.Ground, hit.collider!.gameObject.layer);
        // From 20 m up, a ray of 19.5 m ends at a height of 0.5, so this holds only while nothing
        // on the ground layer rises above that in the middle of the lake.
        Assert.False(Physics.Raycast(new Vector3(22f, 20f, 28f), -Vector3.UnitY, out _, 19.5f, GameLayers.MaskOf(GameLayers.GroundName)));
    }

    [Fact]
    public void EverythingStandsOnTheGround_NothingFloatsOrSinksIntoIt()
    {
        using var w = new LakesideHost();
        var terrain = new TerrainField();
        int checkedProps = 0;
        foreach (Transform t in Kavro.Engine.Object.FindObjectsOfType<Transform>())
        {
            // Breakable props carry a number ("Crate 2", "Car Park Fence Panel 7").
            string n = System.Text.RegularExpressions.Regex.Replace(t.gameObject.name, @"( Panel)? \d+$", "");
            // "Car Park Fence Panel 7" has become "Car Park Fence" and "Crate 2" has become
            // "Crate". The match is exact, so a prop with a new name goes unchecked until it is
            // listed here.
            if (n is not ("Pine" or "Tree" or "Rock" or "Bench" or "Picnic Table" or "Barrel" or "Crate" or "Car Park Fence" or "Lane Fence")) continue;
            Vector3 p = t.position;
            if (n == "Bench" && LakesideLayout.LakeRadius(p.X, p.Z) < 1f) continue;   // the one on the jetty's deck
            float ground = terrain.HeightAt(p.X, p.Z);
            // Measured from the object's origin, not from its lowest point, hence the wide range.
            Assert.InRange(p.Y - ground, -0.8f, 0.9f);
            // LakeRadius is below 1 inside the lake and above 1 on land. Rocks are the one kind
            // allowed in the water.
            Assert.True(LakesideLayout.LakeRadius(p.X, p.Z) > 1.0f || n == "Rock", $"{n} at {p} stands in the lake");
            checkedProps++;
        }
        // Guards against a loop that matches few names or none, and so would pass without checking
        // much.
        Assert.True(checkedProps > 150, $"only {checkedProps} props found");
    }

    [Fact]
    public void TheWorldIsClosedIn_ACarDrivenAtTheEdgeIsStopped()
    {
        using var w = new LakesideHost();
        GameObject car = w.Need(AmphibiousCar.Name);
        var body = car.GetComponent<Rigidbody>()!;
        body.position = new Vector3(40f, 30f, 108f);
        // Unhindered, 25 m/s for 3 s would carry the car some 75 m on, from z 108 to about 183.
        body.velocity = new Vector3(0f, 0f, 25f);
        w.StepSeconds(3);
        Assert.True(body.position.Z < LakesideLayout.HalfSize - 4f, $"the car got out to {body.position}");
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, 0)]
    [InlineData(KeyCode.Alpha2, 1)]
    [InlineData(KeyCode.Alpha3, 2)]   // lies exactly on a diagonal of the terrain's grid, where long rays slip through
    [InlineData(KeyCode.Alpha4, 3)]
    [InlineData(KeyCode.Alpha5, 4)]
    public void NumberKeys_TakeTheCharacterToEachView_OnItsFeet_AndWalkingOnNeverSinksIn(KeyCode key, int view)
    {
        using var w = new LakesideHost();
        Transform player = w.Need(LakesideScene.PlayerName).transform;
        w.Host.TapKey(key);
        w.Step(3);
        var (at, _) = LakesideScene.Views[view];
        Vector3 p = player.position;
        Assert.Equal(at.X, p.X, 1);
        Assert.Equal(at.Y, p.Z, 1);
        // The second view stands on the jetty, where the deck and not the lake's bed is the floor.
        float floor = view == 1 ? LakesideLayout.JettyDeckHeight : new TerrainField().HeightAt(at.X, at.Y);
        Assert.InRange(p.Y - floor, -0.1f, 0.15f);
        w.Host.KeyDown(KeyCode.W);
        // 75 frames are 1.5 s of walking. Each frame is checked, as a look at the end would miss
        // feet that sank and came up again.
        for (int i = 0; i < 75; i++)
        {
            w.Step();
            p = player.position;
            float ground = new TerrainField().HeightAt(p.X, p.Z);
            // Only sinking is tested, because on the jetty the feet are rightly well above the
            // terrain.
            Assert.True(p.Y > ground - 0.1f, $"the feet sank into the ground at {p}");
        }
        w.Host.KeyUp(KeyCode.W);
    }

    [Fact]
    public void Ambience_WindAndBirdsPlay_AndTheLappingComesFromTheNearestBeach()
    {
        using var w = new LakesideHost();
        var scape = w.Find<AmbientSoundscape>();
        Transform ear = w.Need("Main Camera").transform;
        ear.GetComponent<Kavro.Game.Characters.CameraController>()!.enabled = false;   // the ear goes where the test puts it
        Assert.True(scape.wind!.isPlaying && scape.wind.loop);
        Assert.True(scape.lapping!.isPlaying && scape.lapping.spatialBlend == 1f);
        ear.position = new Vector3(22f, 2f, -6f);   // on the beach by the jetty
        // The lapping source follows the ear from frame to frame, so a step has to pass between
        // moving the ear and measuring.
        w.Step();
        float near = Vector3.Distance(ear.position, scape.lapping.transform.position);
        ear.position = new Vector3(22f, 10f, -70f);   // up on the southern hills
        w.Step();
        float far = Vector3.Distance(ear.position, scape.lapping.transform.position);
        // Beyond maxDistance the listener on the hills is outside the source's range, while on the
        // beach it is within 8 m.
        Assert.True(near < 8f && far > scape.lapping.maxDistance, $"lapping {near:0.0} m away on the beach, {far:0.0} m from the hills");
        bool sang = false;
        for (int i = 0; i < 700 && !sang; i++)
        {
            // Looked at after every frame, for up to 700 x 0.02 = 14 s, because a short song could
            // start and end between rarer looks.
            w.Step();
            foreach (AudioSource bird in scape.birds) sang |= bird.isPlaying;
        }
        Assert.True(sang, "no bird sang in 14 s");
    }

    [Fact]
    public void AmphibiousCarPrefab_GivesEachCopyItsOwnGearbox_AndWiresItsPartsToTheCopy()
    {
        using var w = new LakesideHost();
        GameObject prefab = Resources.Load<GameObject>(AmphibiousCar.PrefabPath)!;
        GameObject a = Kavro.Engine.Object.Instantiate(prefab, new Vector3(-50f, 1.1f, 14f), Quaternion.Identity);
        GameObject b = Kavro.Engine.Object.Instantiate(prefab, new Vector3(-50f, 1.1f, 19f), Quaternion.Identity);
        CarControllerAlt ca = a.GetComponent<CarControllerAlt>()!, cb = b.GetComponent<CarControllerAlt>()!;
        // With one shared gearbox, a gear change in one car would show up in the other.
        Assert.NotSame(ca.gearbox, cb.gearbox);
        Assert.Same(a.GetComponent<Rigidbody>(), ca.body);
        // The wheels must be direct children of this copy; a reference left on the prefab or on
        // the other copy would fail here.
        Assert.All(ca.wheels, wheel => Assert.Same(a.transform, wheel.transform.parent));
        Assert.Same(ca, a.GetComponent<SoundController>()!.controller);
        Assert.All(a.GetComponent<TractionHelper>()!.front, wheel => Assert.Contains(wheel, ca.wheels));
    }

    [Fact]
    public void Character_IsStoppedByTheBoathouse_AndStaysOutOfDeepWater()
    {
        using var w = new LakesideHost();
        var player = w.Need(LakesideScene.PlayerName).GetComponent<Kavro.Game.Characters.Character>()!;
        Vector2 house = LakesideLayout.BoathouseCentre;
        // Walking north-east at the house's south-west corner: the wall stops the body, never inside the house.
        Kavro.Game.Lakeside.LakesideOnFoot.PutCharacter(player, new Vector3(house.X - 6f, 3f, house.Y - 5f), 50f);
        player.cameraController!.angleH = 50f;
        w.Host.KeyDown(KeyCode.W);
        for (int i = 0; i < 250; i++)
        {
            w.Step();
            Vector3 p = player.transform.position;
            // Both conditions together describe a box of 7.6 x 5.6 m around the centre; the walk
            // starts outside it, 6 m and 5 m off. Testing each frame also catches a body that
            // passes right through.
            Assert.False(MathF.Abs(p.X - house.X) < 3.8f && MathF.Abs(p.Z - house.Y) < 2.8f, $"walked into the boathouse at {p}");
        }
        // From the beach by the jetty straight out toward the middle of the lake: it wades in, no deeper than
        // the character's limit, and goes no further.
        Kavro.Game.Lakeside.LakesideOnFoot.PutCharacter(player, new Vector3(14f, 1f, -4f), 0f);
        // The camera's angle gives the heading, not the body's yaw of 0. From (14, -4) the lake's
        // middle at (22, 28) lies about 14 degrees to the east.
        player.cameraController.angleH = 15f;
        // W is still held from the walk at the boathouse, so the character wades for these 12 s.
        w.StepSeconds(12);
        w.Host.KeyUp(KeyCode.W);
        float bed = new TerrainField().HeightAt(player.transform.position.X, player.transform.position.Z);
        Assert.True(bed > LakesideLayout.WaterLevel - 0.8f, $"waded out to {player.transform.position}, the bed at {bed:0.00}");
        // The start is at z -4, so a character that never set off fails here even though the depth
        // check above would pass.
        Assert.True(player.transform.position.Z > -2f, $"never reached the water: {player.transform.position}");
    }

    [Fact]
    public void Escape_OpensTheMainMenu_WhoseGarageButton_GoesBackBehindTheLoadingScreen()
    {
        using var w = new LakesideHost();
        w.Host.TapKey(KeyCode.Escape);
        w.Step();
        // Escape only opens the menu; the scene changes with the button, to index 0.
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.True(w.Need("MainMenuElements").activeInHierarchy);
        w.Host.MovePointer(((RectTransform)w.Need("ButtonGarage").transform).GetScreenRectTopLeft().center);
        w.Host.PointerDown();
        w.Step();
        w.Host.PointerUp();
        w.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void AmphibiousCar_StandsParkedInTheCarPark_ReadyForTheCarSeat()
    {
        using var w = new LakesideHost();
        w.StepSeconds(2);
        GameObject car = w.Need(AmphibiousCar.Name);
        var controller = car.GetComponent<CarControllerAlt>()!;
        Assert.False(controller.canControl);
        Assert.Equal(1f, controller.handbrakeInput);
        Assert.NotNull(car.GetComponent<Rigidbody>());
        Assert.NotNull(car.GetComponent<BoxCollider>());
        Assert.NotNull(car.GetComponent<SoundController>());
        TractionHelper assist = car.GetComponent<TractionHelper>()!;
        // The order of the wheels matters: the first two are the front pair that the helper works
        // on.
        Assert.Equal(new[] { controller.wheels[0], controller.wheels[1] }, assist.front);
        Transform visual = car.transform.Find(AmphibiousCar.VisualName)!;
        Assert.NotNull(visual);
        Assert.False(visual.Find(AmphibiousCar.HeadlightsName)!.gameObject.activeSelf);
        // The wing sits on a child of the visual, yet it must refer to the rigidbody on the car's
        // root.
        Assert.Same(car.GetComponent<Rigidbody>(), visual.Find(AmphibiousCar.WingName)!.GetComponent<Wing>()!.body);
        foreach (string part in new[] { AmphibiousCar.DoorHingeName, AmphibiousCar.DriverSeatName, AmphibiousCar.PassengerSeatName })
            Assert.NotNull(visual.Find(part));
        Vector3 p = car.transform.position;
        Vector2 park = LakesideLayout.CarParkCentre, half = LakesideLayout.CarParkHalfSize;
        // The half sizes reach from the centre to each edge, so the origin may lie anywhere within
        // the car park's rectangle.
        Assert.InRange(p.X, park.X - half.X, park.X + half.X);
        Assert.InRange(p.Z, park.Y - half.Y, park.Y + half.Y);
        Assert.InRange(p.Y, LakesideLayout.CarParkHeight - 0.2f, LakesideLayout.CarParkHeight + 0.3f);
        Assert.True(car.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f, "the parked car creeps");
    }
}
