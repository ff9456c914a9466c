using System.Diagnostics;
using Kavro.Ads;
using Kavro.Engine;

namespace Kavro.App.Bench;

/// <summary>The ad service's cost per frame: allocation over 600 headless frames with the banner showing
/// (the window spans one advert rotation) and with a rewarded video playing, and the time one banner or
/// video frame takes to draw against the measuring no-op drawer.</summary>
public static class AdsBench
{
    private const int Frames = 600;
    private const int DrawRepeats = 20_000;

    public static IEnumerable<BenchResult> Run()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        host.AddScene(0, "bench", static () => { });
        host.LoadSceneNow(0);
        LocalAdNetwork network = host.Context.GetModule<LocalAdNetwork>();
        network.Settings.VideoSeconds = 30f;   // long enough to measure 600 frames of one video
        using (host.Enter())
        {
            AdService.AddListener(new QuietListener());
            AdService.Initialize("1234567", testMode: true);
        }
        if (!host.StepUntil(() => AdService.IsReady(LocalAdNetwork.RewardedVideoPlacementId), 5))
            throw new InvalidOperationException("the local ad network did not become ready");
        using (host.Enter()) AdService.Banner.Show(LocalAdNetwork.BannerPlacementId);
        host.StepSeconds(15);   // warm up; the banner rotates at 20 s, inside the measured frames

        long bannerBytes = MeasureFrames(host);
        double bannerUs = MeasureDraw(host);

        using (host.Enter()) AdService.Show(LocalAdNetwork.RewardedVideoPlacementId);
        host.Step(60);
        long videoBytes = MeasureFrames(host);
        double videoUs = MeasureDraw(host);

        yield return new BenchResult("ads.alloc_bytes_per_frame", Math.Round((double)bannerBytes / Frames, 2), "bytes");
        yield return new BenchResult("ads.banner_draw_us", Math.Round(bannerUs, 3), "us");
        yield return new BenchResult("ads.video_alloc_bytes_per_frame", Math.Round((double)videoBytes / Frames, 2), "bytes");
        yield return new BenchResult("ads.video_draw_us", Math.Round(videoUs, 3), "us");
    }

    private static long MeasureFrames(HeadlessHost host)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Average microseconds of one 2D pass of an otherwise empty scene: the advert's drawing.</summary>
    private static double MeasureDraw(HeadlessHost host)
    {
        var draw = new NullDraw2D();
        using var _ = host.Enter();
        for (int i = 0; i < 1000; i++) host.Draw2DPass(draw);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < DrawRepeats; i++) host.Draw2DPass(draw);
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds * 1000.0 / DrawRepeats;
    }

    private sealed class QuietListener : IAdListener
    {
        public void OnAdReady(string placementId) { }
        public void OnAdError(string message) { }
        public void OnAdStart(string placementId) { }
        public void OnAdFinish(string placementId, ShowResult result) { }
    }
}
