using System.Globalization;
using System.Numerics;
using Kavro.Engine;
using Kavro.Game.Characters;

namespace Kavro.Game.CharacterBody;

/// <summary>One line of a character's run-report entry about its body: its health, whether it lives, the point
/// its orbit camera circles (name and place; empty for a character without a camera), and once it has fallen,
/// where its pelvis lies and how fast its fastest limb still moves. It reads the ragdoll controller, which
/// outlives the character's controls.</summary>
public sealed class RagdollReport : Component, IReportDetail
{
    public enum Line { Health, IsAlive, OrbitCentre, Pelvis, LimbSpeed }

    public Line line;
    public CharacterRagdollController? controller;

    public string reportKey => line switch
    {
        Line.Health => "health",
        Line.IsAlive => "isAlive",
        Line.OrbitCentre => "orbitCentre",
        Line.Pelvis => "pelvis",
        _ => "limbSpeed",
    };

    public string reportValue
    {
        get
        {
            CharacterRagdollController? r = controller;
            if (r == null) return "";
            return line switch
            {
                Line.Health => r.health.ToString("0.###", CultureInfo.InvariantCulture),
                Line.IsAlive => r.isAlive ? "true" : "false",
                Line.OrbitCentre => OrbitCentre(r),
                Line.Pelvis => r.bodyPartsAlive.Count > 0 && r.bodyPartsAlive[0] != null ? Format(r.bodyPartsAlive[0].transform.position) : "",
                _ => FastestLimb(r).ToString("0.###", CultureInfo.InvariantCulture),
            };
        }
    }

    private static string OrbitCentre(CharacterRagdollController r)
    {
        CameraController? cam = r.character != null && r.character.cameraController != null ? r.character.cameraController : r.orbitCamera;
        if (cam == null || cam.orbitCenter == null) return "";
        Transform centre = cam.orbitCenter.transform;
        string name = centre.parent != null ? centre.parent.gameObject.name : "";
        return $"{name} {Format(centre.position)}";
    }

    private static float FastestLimb(CharacterRagdollController r)
    {
        float fastest = 0f;
        foreach (BodyPartAlive p in r.bodyPartsAlive)
        {
            if (p == null) continue;
            Rigidbody? rb = p.GetComponent<Rigidbody>();
            if (rb != null && !rb.isKinematic) fastest = MathF.Max(fastest, rb.velocity.Length());
        }
        return fastest;
    }

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");

    /// <summary>Adds every line to the controller's object.</summary>
    public static void AddTo(CharacterRagdollController controller)
    {
        foreach (Line l in Enum.GetValues<Line>())
        {
            var r = controller.gameObject.AddComponent<RagdollReport>();
            r.line = l;
            r.controller = controller;
        }
    }
}
