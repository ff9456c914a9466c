using System.Numerics;
using Kavro.Engine;
using static Kavro.Game.Content.Garage.GarageStyle;

namespace Kavro.Game.Content.Garage;

internal sealed partial class GarageUi
{
    private const float ViewsPanelWidth = 150f, ViewPitch = 44f;
    private static readonly string[] ViewNames = { "FRONT", "SIDE", "REAR", "TOP" };

    /// <summary>
    /// The scene behind the controls: a press that starts there lets the camera orbit, a press that starts on
    /// any control or panel does not, so dragging a button or a slider never turns the view.
    /// </summary>
    private void OrbitArea()
    {
        Image area = UiFactory.Image(root, "OrbitArea", null, Vector2.Zero, Color.clear);
        area.rectTransform!.Stretch();
        var trigger = area.gameObject.AddComponent<EventTrigger>();
        trigger.pointerDown.AddListener(_ => garageCamera.MouseOverRectTransform(true));
        // Presses on panels without a handler of their own bubble up to the canvas.
        var rest = root.gameObject.AddComponent<EventTrigger>();
        rest.pointerDown.AddListener(_ => garageCamera.MouseOverRectTransform(false));
    }

    /// <summary>Controls handle their own presses, so each also tells the camera that the press is not on the scene.</summary>
    private void KeepControlsFromOrbiting()
    {
        foreach (Selectable s in root.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            var trigger = s.gameObject.GetComponent<EventTrigger>() ?? s.gameObject.AddComponent<EventTrigger>();
            trigger.pointerDown.AddListener(_ => garageCamera.MouseOverRectTransform(false));
        }
    }

    private void Views()
    {
        // Under the progress card, short enough to stay clear of the promotion tile on a 21:9 window.
        Image panel = Place(Panel(root, "PanelViews", new Vector2(ViewsPanelWidth, 48 + ViewNames.Length * ViewPitch)), TopLeft, new Vector2(20, -144));
        Transform p = panel.transform;
        Place(UiFactory.Icon(p, "ImageViews", IconKind.Camera, 20, Accent), TopLeft, new Vector2(16, -14));
        Place(Label(p, "TextViews", "VIEW", new Vector2(90, 24), 15, TextAlign.MiddleLeft, Accent, bold: true), TopLeft, new Vector2(44, -12));
        var faces = new Image?[ViewNames.Length];
        for (int i = 0; i < ViewNames.Length; i++)
        {
            int id = i;
            Button b = Sounding(PillButton(p, "ButtonMoveCameraPoint" + i, ViewNames[i], new Vector2(126, 38), () => garageCamera.MoveCameraPoint(id), fontSize: 17));
            Place(b, TopCenter, new Vector2(0, -44 - i * ViewPitch));
            faces[i] = (Image)b.targetGraphic!;
        }
        // The preset the camera holds is lit until the player turns the view away from it.
        var marks = panel.gameObject.AddComponent<Kavro.Game.Garage.SelectionMarks>();
        marks.faces = faces;
        marks.markedFace = Accent;
        Kavro.Game.Garage.Wexa_GarageCamera camera = garageCamera;
        marks.selected = () => camera.presetView;
    }
}
