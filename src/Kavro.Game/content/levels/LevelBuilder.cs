using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Levels;

/// <summary>
/// Turns a level file into a prefab: ground, boundary, obstacles and markings, with a static collider for
/// everything solid, the "StartPosition" and "FinishPosition" markers, and every static mesh merged: the long
/// and wide ones into one mesh per material, the small props and the parked cars by ground cells. The root
/// stands at the origin; the ground is centred on it.
/// </summary>
public static partial class LevelBuilder
{
    public const string StartMarker = "StartPosition";
    public const string FinishMarker = "FinishPosition";

    /// <summary>Metres along a side of the ground cells the small props (trees, planters, bins, crates, lamps) are
    /// merged by, so the ones behind the camera or out to the side are culled a cell at a time; a few cells in view
    /// cost a draw call or two each.</summary>
    public const float PropCellSize = 16f;

    public static GameObject Build(LevelData level, string resourcePath)
    {
        string name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
        var root = new GameObject(name);
        LevelInfo info = root.AddComponent<LevelInfo>();
        info.resourcePath = resourcePath;
        info.levelName = level.name;
        info.description = level.description;
        info.par = level.par;
        info.data = level;
        root.AddComponent<LevelMood>().mood = level.ground.light;
        BuildGround(root.transform, level.ground);
        BuildBoundary(root.transform, level.ground);
        BuildSurroundings(root.transform, level.ground, SeedOf(name));
        BuildObstacles(root.transform, level.obstacles);
        BuildMarkings(root.transform, level.markings);
        Marker(root.transform, StartMarker, level.start);
        GameObject finish = Marker(root.transform, FinishMarker, level.finish);
        LevelBay bay = finish.AddComponent<LevelBay>();
        bay.width = level.finish.width;
        bay.length = level.finish.length;
        StaticBatching.Combine(root, PropCellSize);
        return root;
    }

    /// <summary>A seed from the level's name that is the same in every run (FNV-1a): the runtime's string hashes
    /// change from one process to the next, which moved a level's trees between runs.</summary>
    private static int SeedOf(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)h;
    }

    private static GameObject Marker(Transform parent, string name, PoseData pose)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(pose.x, 0f, pose.z);
        go.transform.localRotation = Rotation.Euler(0, pose.yaw, 0);
        return go;
    }

    /// <summary>A child at a ground pose drawing <paramref name="shape"/>, with its solid box.</summary>
    private static GameObject Solid(Transform parent, string name, Vector2 at, float yawDegrees, PropShape shape)
    {
        GameObject go = SolidBox(parent, name, at, yawDegrees, shape.colliderCentre, shape.colliderSize);
        MeshRenderer.Attach(go, shape.mesh, shape.material);
        return go;
    }

    /// <summary>A solid box standing on the ground, drawn by nothing of its own.</summary>
    private static GameObject SolidBox(Transform parent, string name, Vector2 at, float yawDegrees, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at.X, 0f, at.Y);
        go.transform.localRotation = Rotation.Euler(0, yawDegrees, 0);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
        return go;
    }

    private static GameObject Group(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }
}
