using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;
using Kavro.Game.Content.Character;
using Kavro.Game.Content.InventoryGui;
using Kavro.Game.InventoryGui;
using Kavro.Game.Lakeside;
using Kavro.Game.Content.Cars;
using Kavro.Game.Content.Scenes;
using Kavro.Game.LevelPlay;
using Kavro.Game.Vehicle;

namespace Kavro.Game.Content.Lakeside;

/// <summary>
/// The free-roam world by the lake (build index 2, "lakeside"): rolling grass round a lake with a beach, a car
/// park and a lane, a jetty and a boathouse, benches, fences, rocks, reeds and woods, hills all round, the
/// amphibious car parked by the shore, the sounds of the outdoors, and the on-foot character under its orbit
/// camera, with benches to sit on, a door to open, things lying about to pick up, carry and craft with, the car's
/// two seats to get into, and the character's GUI: the main menu first (its GARAGE button goes back to the garage),
/// then the prompt, the markers, the interaction menu and the inventory. With the launcher's
/// <see cref="LakesideSwitches.driveOnStart"/> (the "lakeside-drive" test scene) the main menu is passed and the
/// character starts at the driver's door, climbing in.
/// </summary>
public static class LakesideScene
{
    public const string DriveSceneName = "lakeside-drive";

    /// <summary>Where the amphibious car stands: in the car park's east row, facing the lake.</summary>
    public static readonly Vector3 CarSpot = new(-36f, LakesideLayout.CarParkHeight + 0.05f, 6f);
    public const float CarYawDegrees = 90f;

    public static void Build() => Build(EngineContext.Current!.GetModule<LakesideSwitches>().driveOnStart);

    public static void Build(bool driveOnStart)
    {
        GameLayers.Register();
        GameLayers.KeepReachZonesToCharacters();
        Sky();
        var world = new GameObject("Lakeside");
        var terrain = new TerrainField();
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        ground.transform.SetParent(world.transform, false);
        terrain.BuildChunks(ground.transform, TerrainField.ChunksPerSide);
        terrain.BuildCollider(ground.transform);
        LakeWater.Build(world.transform, terrain);
        LakesideDressing.Placed placed = LakesideDressing.Build(world.transform, terrain);
        LakesideInteractives.Build(placed, terrain);

        GameObject car = Kavro.Engine.Object.Instantiate(Resources.Load<GameObject>(AmphibiousCar.PrefabPath)!, CarSpot, Rotation.Euler(0f, CarYawDegrees, 0f));
        car.name = AmphibiousCar.Name;
        car.AddComponent<ReportedObject>();

        Characters.Character player = Player(terrain, placed);
        GameObject cam = Camera(player);
        var canvas = UiFactory.Canvas("Hud");
        LakesideHints hints = Hints(car, canvas.transform, player);
        Bystander(terrain);
        LakesideRespawn respawn = Respawning(player, cam, canvas.transform, hints, terrain);
        var keys = new GameObject("Keys").AddComponent<LakesideKeys>();
        keys.panelLoading = PanelStyle.LoadingOverlay(canvas.transform);
        CGUI gui = CharacterGuiBuilder.Build(player, keys.GoToGarage);
        respawn.respawned = c =>
        {
            gui.character = c;
            c.gui = gui;
            InventoryReport.AddTo(c, gui);
        };
        LakesideAudio.Build(world.transform, cam.transform);
        if (driveOnStart)
        {
            var start = new GameObject("Drive On Start").AddComponent<DriveOnStart>();
            start.character = player;
            start.seat = DriverSeat(car);
            start.gui = gui;
        }
    }

    private static void Sky()
    {
        RenderSettings.skyZenithColor = new Color(0.24f, 0.45f, 0.8f);
        RenderSettings.skyHorizonColor = new Color(0.74f, 0.84f, 0.92f);
        RenderSettings.skyGroundColor = new Color(0.45f, 0.5f, 0.42f);
        RenderSettings.ambientSkyColor = new Color(0.52f, 0.6f, 0.72f);
        RenderSettings.ambientGroundColor = new Color(0.32f, 0.33f, 0.24f);
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.72f, 0.8f, 0.88f);
        RenderSettings.fogStartDistance = 70f;
        RenderSettings.fogEndDistance = 340f;
        Light.CreateSun("Sun", 42f, -35f, new Color(1f, 0.95f, 0.85f), 1.15f, 0.7f);
    }

    /// <summary>The views the number keys go to: the car park, the end of the jetty, the meadow hill, the boathouse,
    /// and the boathouse's lake doors.</summary>
    public static readonly (Vector2 at, Vector3 lookAt)[] Views =
    {
        (new Vector2(-52f, 1f), new Vector3(15f, 0f, 30f)),
        (new Vector2(22f, 2f), new Vector3(30f, 1f, 60f)),
        (new Vector2(-10f, 90f), new Vector3(22f, 0f, 28f)),
        (new Vector2(44f, -20f), new Vector3(30f, 1f, -6f)),
        (new Vector2(38.5f, -2.3f), new Vector3(36f, 0.9f, -7f)),
    };

    public const string PlayerName = "Player";

    /// <summary>The character arrives by the bench nearest the car park, a few steps off its front and to its
    /// side, facing it, with the lake beyond.</summary>
    public static readonly Vector2 PlayerNear = new(-28f, 2.5f);

    private static Characters.Character Player(TerrainField terrain, LakesideDressing.Placed placed)
    {
        Transform? nearest = null;
        float best = float.MaxValue;
        foreach (Transform bench in placed.benches)
        {
            float d = Vector2.Distance(new Vector2(bench.position.X, bench.position.Z), PlayerNear);
            if (d < best) { best = d; nearest = bench; }
        }
        Vector3 spot = nearest != null ? nearest.position + nearest.forward * 3.2f - nearest.right * 2.6f : new Vector3(PlayerNear.X, 0f, PlayerNear.Y);
        Vector3 facing = nearest != null ? nearest.position - spot : Vector3.UnitX;
        var at = new Vector3(spot.X, terrain.HeightAt(spot.X, spot.Z) + 0.05f, spot.Z);
        float yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        return MakePlayer(at, yaw);
    }

    private static Characters.Character MakePlayer(Vector3 at, float yawDegrees)
    {
        Characters.Character c = CharacterFactory.Create(PlayerName, HumanoidOutfit.Hiker, at, yawDegrees);
        c.GetComponent<CharacterGrounding>()!.waterLevel = LakesideLayout.WaterLevel;
        return c;
    }

    public const string AnglerName = "Angler";

    /// <summary>Where the angler stands: on the beach west of the jetty, at the water's edge, looking out.</summary>
    public static readonly Vector2 AnglerSpot = new(8.2f, -3.2f);

    /// <summary>Someone else enjoying the lake: an angler in work clothes, standing by the water.</summary>
    private static void Bystander(TerrainField terrain)
    {
        var at = new Vector3(AnglerSpot.X, terrain.HeightAt(AnglerSpot.X, AnglerSpot.Y) + 0.05f, AnglerSpot.Y);
        Characters.Character angler = CharacterFactory.CreateBystander(AnglerName, HumanoidOutfit.Mechanic, at, 10f);
        angler.GetComponent<CharacterGrounding>()!.waterLevel = LakesideLayout.WaterLevel;
        FishingRod(angler);
    }

    private static readonly Lazy<Mesh> rodMesh = new(() => MeshFactory.Cylinder(0.5f, 1f, 8, "Fishing Rod"));
    private static readonly Material rodMaterial = new(new Color(0.12f, 0.12f, 0.14f), "Fishing Rod") { smoothness = 0.6f };

    /// <summary>A long rod in the angler's right hand, its tip out over the water.</summary>
    private static void FishingRod(Characters.Character angler)
    {
        Transform? hand = angler.animator != null ? angler.animator.FindBone(HumanoidSkeleton.Bones[HumanoidSkeleton.RightHand].name) : null;
        if (hand == null) return;
        var rod = new GameObject("Fishing Rod");
        rod.transform.SetParent(hand, false);
        rod.transform.rotation = angler.transform.rotation * Rotation.Euler(-35f, 0f, 0f) * Rotation.Euler(90f, 0f, 0f);
        rod.transform.position = hand.position + Vector3.Transform(new Vector3(0f, 0f, 1.15f), angler.transform.rotation * Rotation.Euler(-35f, 0f, 0f));
        rod.transform.localScale = new Vector3(0.025f, 2.6f, 0.025f);
        MeshRenderer.Attach(rod, rodMesh.Value, rodMaterial);
    }

    /// <summary>The panel that offers a new start once the player's character has fallen.</summary>
    private static LakesideRespawn Respawning(Characters.Character player, GameObject cam, Transform canvas, LakesideHints hints, TerrainField terrain)
    {
        var respawn = new GameObject("Respawn").AddComponent<LakesideRespawn>();
        GameObject panel = PanelStyle.Overlay(canvas, "PanelDead", new Color(0.05f, 0.02f, 0.02f, 0.28f));
        panel.GetComponent<Image>()!.raycastTarget = false;
        Transform card = PanelStyle.SideCard(panel.transform, new Vector2(440f, 300f), PanelStyle.Red, IconKind.Retry);
        PanelStyle.Label(card, "TextDead", "KNOCKED DOWN", 92f, 400f, 34, Color.white);
        PanelStyle.Label(card, "TextDeadHint", "Back on your feet at the car park", 140f, 400f, 20, PanelStyle.Caption, FontStyle.Normal);
        PanelStyle.Button(card, "ButtonRespawn", "RESPAWN", IconKind.Retry, PanelStyle.Green, new Vector2(0f, 222f), 320f, respawn.Respawn);
        panel.SetActive(false);
        respawn.panelDead = panel;
        respawn.player = player;
        respawn.orbit = cam.GetComponent<CameraController>();
        respawn.onFoot = cam.GetComponent<LakesideOnFoot>();
        respawn.hints = hints;
        respawn.spawnView = 0;
        respawn.makePlayer = () => MakePlayer(new Vector3(Views[0].at.X, terrain.HeightAt(Views[0].at.X, Views[0].at.Y) + 0.05f, Views[0].at.Y), 0f);
        return respawn;
    }

    private static GameObject Camera(Characters.Character player)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 900f;
        go.AddComponent<AudioListener>();
        CameraController orbit = CharacterFactory.AddOrbitCamera(go, player);
        orbit.angleH = Rotation.ToEuler(player.transform.rotation).Y;
        orbit.angleV = -8f;
        var onFoot = go.AddComponent<LakesideOnFoot>();
        onFoot.character = player;
        onFoot.orbit = orbit;
        onFoot.groundMask = GameLayers.MaskOf(GameLayers.GroundName);
        onFoot.views = Views;
        go.transform.position = player.transform.position + Vector3.Transform(new Vector3(0f, 1.6f, -2.6f), player.transform.rotation);
        return go;
    }

    private static LakesideHints Hints(GameObject car, Transform canvas, Characters.Character player)
    {
        var d = new GameObject("Hints").AddComponent<LakesideHints>();
        d.car = car.GetComponent<CarPhysics>();
        d.walker = player;
        d.textHint = UiFactory.Text(canvas, "TextHint", "", new Vector2(1100f, 40f), 22, TextAlign.MiddleCenter, Color.white, FontStyle.Bold);
        d.textHint.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1100f, 40f));
        d.textHint.effect = TextEffect.Shadow;
        d.textSpeed = UiFactory.Text(canvas, "TextSpeed", "", new Vector2(420f, 60f), 40, TextAlign.MiddleRight, Color.white, FontStyle.Bold);
        d.textSpeed.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-28f, 70f), new Vector2(420f, 60f));
        d.textSpeed.effect = TextEffect.Shadow;
        return d;
    }

    /// <summary>The amphibious car's driver's seat.</summary>
    public static InteractionCar? DriverSeat(GameObject car)
    {
        foreach (InteractionCar seat in car.GetComponentsInChildren<InteractionCar>(true))
            if (!seat.isPassenger) return seat;
        return null;
    }

    /// <summary>Leaves the main menu, puts the character at the driver's door on the first frame and sends it to
    /// the seat (the lakeside-drive scene): it climbs in and the engine starts.</summary>
    private sealed class DriveOnStart : Behaviour
    {
        public Characters.Character? character;
        public InteractionCar? seat;
        public CGUI? gui;

        protected override void Update()
        {
            gui?.Play();
            Destroy(gameObject);
            if (character == null || seat == null || seat.interactionStartCollider == null || character.interaction == null) return;
            Transform spot = seat.interactionStartCollider.transform;
            LakesideOnFoot.PutCharacter(character, spot.position, Rotation.ToEuler(spot.rotation).Y);
            character.interaction.isSmallTriggerReached = true;
            character.StartGoToInteraction(seat);
        }
    }
}
