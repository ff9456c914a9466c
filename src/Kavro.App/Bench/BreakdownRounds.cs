using Kavro.Engine;
using Kavro.Engine.Raylib;

namespace Kavro.App.Bench;

/// <summary>
/// The breakdown benches' shared part: a scene's renderers as they were when it settled, put back after each
/// variant, and the variants timed in turns, in short blocks round after round, so they share the machine's state
/// of the moment (each gets its median wall time, its processor time of all threads a frame and its triangles).
/// </summary>
internal sealed class BreakdownRounds
{
    public const int Rounds = 3, WarmUp = 8, BlockFrames = 40;

    private readonly Renderer[] renderers;
    private readonly bool[] enabled, receive;
    private readonly float[][] oneLookup;

    /// <summary>Notes every renderer of the current scene as it is (call inside the host).</summary>
    public BreakdownRounds()
    {
        renderers = Kavro.Engine.Object.FindObjectsOfType<Renderer>();
        enabled = Array.ConvertAll(renderers, r => r.enabled);
        receive = Array.ConvertAll(renderers, r => r.receiveShadows);
        oneLookup = Array.ConvertAll(renderers, r => Array.ConvertAll(r.sharedMaterials, m => m?.oneShadowLookupBeyond ?? float.PositiveInfinity));
    }

    public Renderer[] Renderers => renderers;

    /// <summary>Leaves out the sky (the camera clears to the horizon's colour instead) or the HUD; false when
    /// asked for neither.</summary>
    public static bool SkyOrHudOff(bool noSky, bool noHud)
    {
        if (noSky)
        {
            Camera.main!.backgroundColor = RenderSettings.skyHorizonColor;
            Camera.main.clearFlags = CameraClearFlags.SolidColor;
        }
        if (noHud)
            foreach (Canvas c in Kavro.Engine.Object.FindObjectsOfType<Canvas>()) c.enabled = false;
        return noSky || noHud;
    }

    /// <summary>Puts the renderers, the sky and the HUD back as they were.</summary>
    private void Restore()
    {
        for (int k = 0; k < renderers.Length; k++)
        {
            (renderers[k].enabled, renderers[k].receiveShadows) = (enabled[k], receive[k]);
            Material?[] mats = renderers[k].sharedMaterials;
            for (int m = 0; m < mats.Length && m < oneLookup[k].Length; m++)
                if (mats[m] is { } mat) mat.oneShadowLookupBeyond = oneLookup[k][m];
        }
        Camera.main!.clearFlags = CameraClearFlags.Skybox;
        foreach (Canvas c in Kavro.Engine.Object.FindObjectsOfType<Canvas>()) c.enabled = true;
    }

    /// <summary>Times <paramref name="count"/> variants in turns; <paramref name="apply"/> sets one up (inside the
    /// host, and the renderer's own switches outside it) and the scene is put back after each block.</summary>
    public (List<double>[] times, double[] cpu, int[] triangles) Time(RaylibHost host, int count, Action<int> apply)
    {
        var times = new List<double>[count];
        var cpu = new double[count];
        var tris = new int[count];
        for (int v = 0; v < count; v++) times[v] = new List<double>();
        for (int round = 0; round < Rounds; round++)
            for (int v = 0; v < count; v++)
            {
                using (host.Enter()) apply(v);
                for (int i = 0; i < WarmUp; i++) host.RunFrame(1.0 / 60.0);
                times[v].AddRange(BenchGame.TimeFrames(host, BlockFrames, out double cpuMs));
                cpu[v] += cpuMs / Rounds;
                tris[v] = host.RendererBackend.LastFrameStats.triangles;
                using (host.Enter()) Restore();
            }
        return (times, cpu, tris);
    }

    /// <summary>Each variant's figures under <paramref name="prefix"/> and its name.</summary>
    public static void Report(List<BenchResult> results, string prefix, string name, List<double> times, double cpu, int triangles)
    {
        results.Add(new BenchResult($"{prefix}{name}_ms", Math.Round(BenchGame.Median(times), 2), "ms"));
        results.Add(new BenchResult($"{prefix}{name}_cpu_ms", Math.Round(cpu, 1), "ms"));
        results.Add(new BenchResult($"{prefix}{name}_triangles", triangles, "triangles"));
    }
}
