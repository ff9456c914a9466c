using System.Numerics;
using Kavro.Engine;
using Kavro.Game.ParkingAids;

namespace Kavro.Game.Content.ParkingAids;

/// <summary>The three aid buttons, a column in the top-right corner beside the pause button: the camera button with the
/// three camera labels, the sensor button and the beep button with their switch labels. Each button calls
/// nothing itself; the parking sensor adds its handlers on start.</summary>
public static class AidButtons
{
    public const string ObjectName = "AidButtons";
    private static readonly Vector2 ButtonSize = new(236f, 54f);
    private const float Spacing = 10f;
    /// <summary>Clear of the pause button (76 wide, 22 from the corner).</summary>
    private static readonly Vector2 Corner = new(-116f, -22f);

    public static void Build(Transform panel)
    {
        RectTransform column = UiFactory.Rect(panel, ObjectName, new Vector2(ButtonSize.X, 3 * ButtonSize.Y + 2 * Spacing));
        column.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), Corner, column.sizeDelta);

        RectTransform camera = Button(column, "ButtonChangeCamera", IconKind.Camera, 0);
        // Three choices in a row; the one in force is the lit one.
        Label(camera, "TextTPS", "CHASE", new Vector2(56f, 0f), 66f, 16, TextAlign.MiddleCenter);
        Label(camera, "TextTOP", "TOP", new Vector2(124f, 0f), 44f, 16, TextAlign.MiddleCenter);
        Label(camera, "TextAutoTopCamera", "AUTO", new Vector2(170f, 0f), 58f, 16, TextAlign.MiddleCenter);

        RectTransform sensor = Button(column, "ButtonParkingSensor", IconKind.Sensor, 1);
        Label(sensor, "TextParkingSensor", Wexa_ParkingSensor.SensorOnText, new Vector2(60f, 0f), 168f, 18, TextAlign.MiddleLeft);

        RectTransform beep = Button(column, "ButtonBeepSound", IconKind.Speaker, 2);
        Label(beep, "TextBeepSound", Wexa_ParkingSensor.BeepOnText, new Vector2(60f, 0f), 168f, 18, TextAlign.MiddleLeft);
    }

    private static RectTransform Button(RectTransform column, string name, IconKind icon, int row)
    {
        Button button = UiFactory.Button(column, name, "", ButtonSize, color: ParkingAidsParts.ButtonBackground);
        RectTransform rt = button.rectTransform!;
        rt.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -row * (ButtonSize.Y + Spacing)), ButtonSize);
        Image image = UiFactory.Icon(rt, "Icon", icon, 34f, new Color(0.92f, 0.94f, 0.97f, 1f));
        image.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(34f, 34f));
        return rt;
    }

    private static void Label(RectTransform button, string name, string text, Vector2 left, float width, int fontSize, TextAlign alignment)
    {
        Text label = UiFactory.Text(button, name, text, new Vector2(width, ButtonSize.Y), fontSize, alignment, ParkingAidsParts.PassiveLabel, FontStyle.Bold);
        label.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), left, new Vector2(width, ButtonSize.Y));
    }
}
