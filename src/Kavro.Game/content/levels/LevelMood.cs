/*
 * Turns a level's mood name into light: Awake hands the field to the static Apply, which writes
 * the sun's Light and the shared RenderSettings directly and keeps no record of the earlier
 * values.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>The light of a level: a clear day, a low evening sun, or an overcast sky. Set on creation, before
/// the first frame is drawn.</summary>
public sealed class LevelMood : Behaviour
{
    /// <summary>
    /// Read once, in Awake; a later change shows only if Apply is called with it.
    /// </summary>
    public string mood = "day";

    protected override void Awake() => Apply(mood);

    public static void Apply(string mood)
    {
        // May still be null when the scene has no light, so each case guards the sun but sets the
        // sky, fog and ambient colours regardless.
        Light? sun = RenderSettings.sun ?? FindObjectOfType<Light>();
        // "day" and unknown names match no case and leave the current lighting as it stands.
        switch (mood)
        {
            case "evening":
                if (sun != null)
                {
                    sun.transform.rotation = Rotation.Euler(22f, -60f, 0f);
                    sun.color = new Color(1f, 0.78f, 0.55f);
                    sun.intensity = 1f;
                }
                RenderSettings.skyZenithColor = new Color(0.25f, 0.35f, 0.62f);
                RenderSettings.skyHorizonColor = new Color(0.96f, 0.72f, 0.52f);
                RenderSettings.fogColor = new Color(0.9f, 0.72f, 0.58f);
                RenderSettings.ambientSkyColor = new Color(0.5f, 0.5f, 0.62f);
                break;
            case "overcast":
                if (sun != null)
                {
                    // The sun keeps its direction here; only its strength, shadows and tint
                    // change.
                    sun.intensity = 0.55f;
                    sun.shadowStrength = 0.35f;
                    sun.color = new Color(0.95f, 0.96f, 1f);
                }
                RenderSettings.skyZenithColor = new Color(0.55f, 0.58f, 0.62f);
                RenderSettings.skyHorizonColor = new Color(0.76f, 0.78f, 0.8f);
                // Same colour as the horizon, so fogged distance blends into the sky.
                RenderSettings.fogColor = new Color(0.76f, 0.78f, 0.8f);
                RenderSettings.ambientSkyColor = new Color(0.62f, 0.64f, 0.68f);
                RenderSettings.ambientIntensity = 1.15f;
                break;
        }
    }
}
