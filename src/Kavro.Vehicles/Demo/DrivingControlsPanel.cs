using System.Numerics;
using Kavro.Engine;

namespace Kavro.Vehicles;

/// <summary>
/// The five on-screen driving controls laid out as a play scene would author them on the 1280 × 720 canvas: the
/// steering wheel at the bottom left, the gear lever, brake and gas pedals at the bottom right, the gradual gas
/// lever (hidden) in the gas pedal's place. For the demos and tests; the game places its own rectangles.
/// </summary>
public static class DrivingControlsPanel
{
    public const string SteeringWheelName = "RtSw", GasName = "RtGas", GradualGasName = "RtGradualGas", BrakeName = "RtBrake", GearName = "RtGear";

    public static RectTransform Build(Transform canvas)
    {
        RectTransform panel = UiFactory.Rect(canvas, "Controller Buttons", Vector2.Zero);
        panel.Stretch();
        Place<SteeringWheelControl>(panel, SteeringWheelName, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(250f, 250f));
        Place<GearButtonControl>(panel, GearName, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-330f, 40f), new Vector2(96f, 150f));
        Place<BrakePedalControl>(panel, BrakeName, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-170f, 30f), new Vector2(130f, 150f));
        Place<GasPedalControl>(panel, GasName, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(96f, 210f));
        Place<GradualGasControl>(panel, GradualGasName, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(96f, 230f)).SetActive(false);
        return panel;
    }

    private static GameObject Place<T>(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : DrivingControl, new()
    {
        RectTransform rt = UiFactory.Rect(parent, name, size);
        rt.Place(anchor, pivot, position, size);
        rt.gameObject.AddComponent<T>();
        return rt.gameObject;
    }
}
