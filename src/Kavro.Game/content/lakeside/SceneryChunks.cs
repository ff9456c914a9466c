using System.Numerics;
using Kavro.Engine;

namespace Kavro.Game.Content.Lakeside;

/// <summary>
/// Static scenery sorted into a few square patches of the world, each merged into one mesh per material once
/// built: few draw calls, and the renderer can still leave out the patches behind the camera.
/// </summary>
public sealed class SceneryChunks
{
    private readonly Transform[] roots;
    private readonly int perSide;
    private readonly float size;

    public SceneryChunks(Transform parent, int perSide)
    {
        this.perSide = perSide;
        size = LakesideLayout.HalfSize * 2f / perSide;
        roots = new Transform[perSide * perSide];
        for (int i = 0; i < roots.Length; i++)
        {
            var go = new GameObject($"Scenery {i % perSide}-{i / perSide}");
            go.transform.SetParent(parent, false);
            go.AddComponent<MergeOnStart>();
            roots[i] = go.transform;
        }
    }

    /// <summary>The patch a point belongs to.</summary>
    public Transform At(Vector3 p)
    {
        int cx = Math.Clamp((int)((p.X + LakesideLayout.HalfSize) / size), 0, perSide - 1);
        int cz = Math.Clamp((int)((p.Z + LakesideLayout.HalfSize) / size), 0, perSide - 1);
        return roots[cz * perSide + cx];
    }

}

/// <summary>Merges the scenery under its object before the first frame, once every object of the scene is live
/// (while the builder runs, and in the Awake pass, the objects below are not yet active in the hierarchy).</summary>
public sealed class MergeOnStart : Behaviour
{
    protected override void Start() => StaticBatching.Combine(gameObject);
}
