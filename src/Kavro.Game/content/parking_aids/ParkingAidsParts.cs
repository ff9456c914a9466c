using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Content.Scenes;
using Kavro.Game.ParkingAids;
using Kavro.Vehicles;

namespace Kavro.Game.Content.ParkingAids;

/// <summary>
/// The parking aids' part of the play scene: the parking sensor with its beep, the sensor display, and the camera,
/// sensor and beep buttons in the "Controller Buttons" panel. The play-scene builder calls <see cref="Add(PlaySceneParts)"/>
/// once, after it has made the canvas and the panel; the car comes later (the level controller creates it), so
/// the sensor groups name the car's sensor anchors and are wired on start.
/// </summary>
public static class ParkingAidsParts
{
    public const string SensorObjectName = "ParkingSensor";

    /// <summary>Label colours on the dark aid buttons: warm amber for the choice in force, a muted grey for the others.</summary>
    public static readonly Color ActiveLabel = new(1f, 0.76f, 0.18f, 1f);
    public static readonly Color PassiveLabel = new(0.66f, 0.7f, 0.76f, 0.85f);
    public static readonly Color ButtonBackground = new(0.08f, 0.1f, 0.14f, 0.78f);

    /// <summary>The car's sensor anchors each group casts from: front, rear, left, right, in the order of
    /// <see cref="SensorDisplay.Sides"/>, as every car of the vehicle package carries them.</summary>
    public static readonly string[][] GroupAnchors = CarParts.SensorsByGroup;

    /// <summary>The play-scene builder's step: the display on the scene's canvas, the buttons in its "Controller Buttons".</summary>
    public static Wexa_ParkingSensor Add(PlaySceneParts parts)
    {
        Canvas canvas = parts.canvas ?? throw new InvalidOperationException("the play scene has no canvas for the parking aids");
        GameObject panel = parts.controllerButtons ?? throw new InvalidOperationException($"the play scene has no \"{Wexa_ParkingSensor.ControllerButtonsName}\" panel");
        return Add(canvas.transform, panel.transform);
    }

    /// <summary>Adds the aids. <paramref name="hud"/> receives the sensor display (a canvas, or a panel that stays
    /// shown); <paramref name="controllerButtons"/> is the "Controller Buttons" panel, which the start-up shows.</summary>
    public static Wexa_ParkingSensor Add(Transform hud, Transform controllerButtons)
    {
        GameObject[][] indicators = SensorDisplay.Build(hud, out RectTransform display);
        display.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(22f, -22f), display.sizeDelta);
        AidButtons.Build(controllerButtons);
        // The aids find the panel and its buttons by name on start, which sees active objects only.
        controllerButtons.gameObject.SetActive(true);
        controllerButtons.gameObject.AddComponent<HiddenUntilStartUp>();

        var sensorObject = new GameObject(SensorObjectName);
        Wexa_ParkingSensor sensor = sensorObject.AddComponent<Wexa_ParkingSensor>();
        sensor.sensorDistance = 2f;
        sensor.textColorActive = ActiveLabel;
        sensor.textColorPassive = PassiveLabel;
        var groups = new Wexa_SensorGroup[GroupAnchors.Length];
        for (int g = 0; g < groups.Length; g++) groups[g] = new Wexa_SensorGroup { step = indicators[g] };
        sensor.sensorGroup = groups;
        SensorAnchorBinder binder = sensorObject.AddComponent<SensorAnchorBinder>();
        binder.parkingSensor = sensor;
        binder.groupAnchors = GroupAnchors;
        sensorObject.AddComponent<ParkingAidKeys>().parkingSensor = sensor;

        var beepObject = new GameObject("Beep");
        beepObject.transform.SetParent(sensorObject.transform, false);
        AudioSource beep = beepObject.AddComponent<AudioSource>();
        beep.clip = ParkingBeep.Clip;
        beep.playOnAwake = false;
        // Panned but not faded: the panner keeps the source a metre from the ears.
        beep.spatialBlend = 0.7f;
        beep.minDistance = 50f;
        beep.maxDistance = 500f;
        beepObject.AddComponent<BeepPanner>().parkingSensor = sensor;
        sensor.beep = beep;
        return sensor;
    }
}
