using Kavro.Engine;

namespace Kavro.Ads;

public sealed partial class LocalAdNetwork
{
    private readonly BannerView bannerView = new();
    private readonly VideoOverlayView videoView = new();

    /// <summary>The video's close button in screen pixels (top-left origin), where a click skips the video.</summary>
    public RectF CloseButtonRect => AdLayout.CloseButton(ScreenSize());

    /// <summary>This host's window size, also when asked from outside its frame (tests, tools).</summary>
    private System.Numerics.Vector2 ScreenSize()
    {
        using var _ = Context.Enter();
        return AdLayout.ScreenSize();
    }

    protected override void OnAttached() => Context.GetModule<BannerLayer>().network = this;

    /// <summary>The video, over everything (the banner draws on its own layer, beneath the UI).</summary>
    protected override void OnDraw2D(IDraw2D draw)
    {
        if (playback.Active)
            videoView.Draw(draw, ScreenSize(), playback.AdvertIndex, (float)playback.ElapsedSeconds, settings.VideoSeconds, testMode, CloseButtonRect);
    }

    /// <summary>The banner; none while a video covers the screen.</summary>
    internal void DrawBanner(IDraw2D draw)
    {
        if (!playback.Active && IsBannerVisible) bannerView.Draw(draw, BannerRect, bannerAdvertIndex, testMode);
    }
}
