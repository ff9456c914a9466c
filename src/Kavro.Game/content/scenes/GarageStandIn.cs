/*
 * Builds a minimal start scene in code: a camera with a listener, and a canvas whose full
 * background holds a title and one button that loads the play scene when clicked.
 */
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.LevelPlay;

namespace Kavro.Game.Content.Scenes;

/// <summary>Scene 0 until the garage is in: a title and a button into the play scene.</summary>
public static class GarageStandIn
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        Canvas canvas = UiFactory.Canvas("Canvas");
        GameObject back = PanelStyle.Overlay(canvas.transform, "Background", new Color(0.12f, 0.16f, 0.22f, 1f));
        Text title = UiFactory.Text(back.transform, "TextTitle", "KAVRO PARKING", new Vector2(800f, 90f), 64, TextAlign.MiddleCenter, Color.white, FontStyle.Bold);
        // Both items are placed from the centre: the title spans 65 to 155 above it and the button
        // 5 above to 85 below, leaving a gap of 60.
        title.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(800f, 90f));
        Button start = UiFactory.Button(back.transform, "ButtonStartGame", "PLAY", new Vector2(320f, 90f), () => SceneManager.LoadScene(GameScenes.Play), PanelStyle.Green, 34);
        start.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(320f, 90f));
        // Needs the finished button, so this comes after its creation.
        back.AddComponent<SelectOnShow>().button = start;
    }
}
