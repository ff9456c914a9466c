/*
 * Builds the paint panel from the paint catalogue: a grid of clickable discs, a title, a name line
 * and a marker ring. The index in PaintCatalog.Paints ties it together, as it is the value sent to
 * menu.SetPaint and also the position in the swatch and name arrays given to PaintPicker.
 * PaintSwatch draws one disc, with its highlight chosen by the paint's finish.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Garage;
using static Kavro.Game.Content.Garage.GarageStyle;

namespace Kavro.Game.Content.Garage;

internal sealed partial class GarageUi
{
    private const int SwatchColumns = 3;
    private const float Swatch = 44f, SwatchPitch = 54f;
    /// <summary>
    /// 3 * 54 + 24 = 186, which leaves 12 on either side of the grid cells.
    /// </summary>
    private const float PaintPanelWidth = SwatchColumns * SwatchPitch + 24;

    /// <summary>A swatch per paint of the catalogue, drawn as a small lit disc so solids, metallics and pearls
    /// read differently, and a ring around the paint the car wears.</summary>
    private void Paints()
    {
        PaintInfo[] paints = PaintCatalog.Paints;
        // Integer division rounded up: 7 paints give (7 + 2) / 3 = 3 rows, and 6 give 2.
        int rows = (paints.Length + SwatchColumns - 1) / SwatchColumns;
        var size = new Vector2(PaintPanelWidth, rows * SwatchPitch + 78);
        Image panel = Place(Panel(root, "PanelPaint", size), MiddleRight, new Vector2(-20, 40));
        Transform p = panel.transform;
        Place(Label(p, "TextPaintTitle", "PAINT", new Vector2(120, 24), 15, TextAlign.MiddleLeft, Accent, bold: true), TopLeft, new Vector2(16, -12));
        Text paintName = Place(Label(p, "TextPaintName", "", new Vector2(size.X - 24, 22), 15, TextAlign.MiddleLeft, Ink, bold: true), TopLeft, new Vector2(16, -36));
        paintName.horizontalOverflow = HorizontalWrapMode.Overflow;

        var swatches = new RectTransform[paints.Length];
        // Centres the columns on the panel: with 3 columns this is -54, so they fall at -54, 0 and
        // 54.
        float left = -(SwatchColumns - 1) * SwatchPitch * 0.5f;
        Image ring = UiFactory.Image(p, "ImagePaintMarker", Sprite.Ring(0.12f), new Vector2(Swatch + 12, Swatch + 12), Color.white);
        ring.raycastTarget = false;
        for (int i = 0; i < paints.Length; i++)
        {
            // A copy per pass; the lambda would otherwise share the loop variable and send its
            // final value, paints.Length, from any swatch.
            int id = i;
            // Measured from the panel's centre, with the first row's top edge 66 below the panel's
            // top. With 3 rows the height is 240 and the rows sit at 32, -22 and -76, so paint 4
            // lands at (0, -22).
            var at = new Vector2(left + (i % SwatchColumns) * SwatchPitch, size.Y * 0.5f - 66 - Swatch * 0.5f - (i / SwatchColumns) * SwatchPitch);
            Button b = Sounding(PaintSwatch(p, "ButtonPaint" + i, paints[i], () => menu.SetPaint(id)));
            Place(b, Center, at);
            swatches[i] = (RectTransform)b.transform;
        }
        Place(ring, Center, Vector2.Zero);
        // The ring was created before the swatches, so it has to move to the end to be drawn over
        // them.
        ring.transform.SetAsLastSibling();

        var picker = panel.gameObject.AddComponent<PaintPicker>();
        picker.menu = menu;
        picker.marker = ring.rectTransform;
        picker.swatches = swatches;
        picker.paintName = paintName;
        var names = new string[paints.Length];
        for (int i = 0; i < paints.Length; i++) names[i] = paints[i].Name + Finish(paints[i].Finish);
        picker.paintNames = names;
    }

    private static string Finish(PaintFinish f) => f == PaintFinish.Metallic ? " Metallic" : "";

    private static Button PaintSwatch(Transform parent, string name, PaintInfo paint, Action onClick)
    {
        // The darkened disc is both the visible rim and the part that takes presses; the body and
        // glint above it have raycasts off.
        Image disc = UiFactory.Image(parent, name, Sprite.Circle, new Vector2(Swatch, Swatch), Shade(paint.Color, 0.8f));
        Button b = disc.gameObject.AddComponent<Button>();
        b.targetGraphic = disc;
        b.onClick.AddListener(onClick);
        // A lighter cap over the lower disc reads as a lit, curved surface; metallics get a bright glint and
        // pearls a pale sheen of their tint.
        Image body = UiFactory.Image(disc.transform, "Body", Sprite.Circle, new Vector2(Swatch - 6, Swatch - 6), paint.Color);
        body.raycastTarget = false;
        // Raised by 1, the 38-wide body leaves a rim of 2 at the top and 4 at the bottom.
        Place(body, Center, new Vector2(0, 1));
        // Pearl moves each channel towards white by its own share, most in blue: a channel of 0.2
        // becomes 0.76 in red, 0.68 in green and 0.88 in blue.
        Color glintColor = paint.Finish switch
        {
            PaintFinish.Metallic => new Color(1f, 1f, 1f, 0.75f),
            PaintFinish.Pearl => new Color(Mathf.Lerp(paint.Color.r, 1f, 0.7f), Mathf.Lerp(paint.Color.g, 1f, 0.6f), Mathf.Lerp(paint.Color.b, 1f, 0.85f), 0.8f),
            _ => new Color(1f, 1f, 1f, 0.35f),
        };
        float glintSize = paint.Finish == PaintFinish.Metallic ? 10f : 16f;
        Image glint = UiFactory.Image(disc.transform, "Glint", Sprite.Circle, new Vector2(glintSize, glintSize * 0.7f), glintColor);
        glint.raycastTarget = false;
        Place(glint, Center, new Vector2(-8, 9));
        return b;
    }

    /// <summary>
    /// Scales the colour channels only and sets alpha to 1, whatever alpha the paint has.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);
}
