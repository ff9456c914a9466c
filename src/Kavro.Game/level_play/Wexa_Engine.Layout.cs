using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.LevelPlay;

public sealed partial class Wexa_Engine
{
    public const float MirroredGasLeftEdge = 160f;
    public const float MirroredBrakeLeftEdge = 15f;

    /// <summary>
    /// The mirrored layout, when the stored steering position asks for it: the wheel hangs from the bottom-right
    /// corner with its anchored x reversed, the pedals and the gear button from the bottom-left by their left
    /// edges. Anchored y and pivot y stay as authored. The scene is rebuilt for every level, so this always
    /// starts from the authored layout and never accumulates.
    /// </summary>
    private void SetSteerinWheelPosition()
    {
        if (Prefs.GetInt(PrefKeys.SteerPosition, 0) == 0) return;
        Vector2 bottomRight = new(1f, 0f), bottomLeft = Vector2.Zero;

        RectTransform wheel = Wired.Need(rtSw, nameof(rtSw));
        float wheelX = wheel.anchoredPosition.X;
        wheel.anchorMin = bottomRight;
        wheel.anchorMax = bottomRight;
        wheel.anchoredPosition = new Vector2(-wheelX, wheel.anchoredPosition.Y);

        RectTransform gas = Wired.Need(rtGas, nameof(rtGas));
        gas.anchorMin = bottomLeft;
        gas.anchorMax = bottomLeft;
        gas.pivot = new Vector2(0f, gas.pivot.Y);
        gas.anchoredPosition = new Vector2(MirroredGasLeftEdge, gas.anchoredPosition.Y);

        RectTransform gradual = Wired.Need(rtGradualGas, nameof(rtGradualGas));
        gradual.anchorMin = bottomLeft;
        gradual.anchorMax = bottomLeft;
        gradual.pivot = new Vector2(0f, gas.pivot.Y);
        gradual.anchoredPosition = new Vector2(MirroredGasLeftEdge, gradual.anchoredPosition.Y);

        RectTransform brake = Wired.Need(rtBrake, nameof(rtBrake));
        brake.anchorMin = bottomLeft;
        brake.anchorMax = bottomLeft;
        brake.pivot = new Vector2(0f, brake.pivot.Y);
        brake.anchoredPosition = new Vector2(MirroredBrakeLeftEdge, brake.anchoredPosition.Y);

        RectTransform gear = Wired.Need(rtGear, nameof(rtGear));
        float gearX = gear.anchoredPosition.X;
        gear.anchorMin = bottomLeft;
        gear.anchorMax = bottomLeft;
        gear.pivot = new Vector2(0f, gear.pivot.Y);
        gear.anchoredPosition = new Vector2(-gearX, gear.anchoredPosition.Y);
    }

    /// <summary>Shows the gas pedal or the gradual gas control, as the garage last chose in this process.</summary>
    private void SetGasType()
    {
        bool gradual = Wexa_Settings.gradualGas != 0;
        Wired.Need(rtGradualGas, nameof(rtGradualGas)).gameObject.SetActive(gradual);
        Wired.Need(rtGas, nameof(rtGas)).gameObject.SetActive(!gradual);
    }
}
