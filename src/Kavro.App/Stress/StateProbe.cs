using Kavro.Ads;
using Kavro.Engine;

namespace Kavro.App.Stress;

/// <summary>
/// A signature of what the player's input can change and the game does not change by itself: which controls are
/// on screen and usable, each toggle's state and slider's value, the reported car's place and heading, the camera
/// mode, and whether an advert covers the screen. Counters, blinking labels and idle camera motion stay out of it,
/// so an unchanged signature means input had no effect.
/// </summary>
public static class StateProbe
{
    private const float PositionStepMetres = 0.05f, YawStepDegrees = 2f;

    public static long Signature(EngineContext ctx)
    {
        var hash = new HashCode();
        List<GameObject> all = ctx.scene.AllObjects();
        foreach (GameObject go in all)
        {
            if (!go.activeInHierarchy) continue;
            foreach (Component c in go.Components)
            {
                switch (c)
                {
                    case Selectable s when s.isActiveAndEnabled:
                        hash.Add(go.name);
                        hash.Add(s.IsInteractable());
                        if (s is Toggle t) hash.Add(t.isOn);
                        if (s is Slider sl) hash.Add(sl.value);
                        break;
                    case ReportedObject r:
                        hash.Add(go.name);
                        hash.Add((int)MathF.Round(r.position.X / PositionStepMetres));
                        hash.Add((int)MathF.Round(r.position.Y / PositionStepMetres));
                        hash.Add((int)MathF.Round(r.position.Z / PositionStepMetres));
                        hash.Add((int)MathF.Round(r.yawDegrees / YawStepDegrees));
                        break;
                    case ICameraModeSource m when c is Behaviour b && b.isActiveAndEnabled:
                        hash.Add(m.cameraMode);
                        break;
                }
            }
        }
        hash.Add(ctx.FindModule<LocalAdNetwork>()?.IsShowingFullScreen ?? false);
        return hash.ToHashCode();
    }
}
