using Kavro.Engine.Raylib;

namespace Kavro.App.Tests;

/// <summary>When a frame shows the 3D image the frame before drew, and when it must draw and show its own.</summary>
public sealed class HeldImageTests
{
    private static readonly object Chase = new(), Other = new();

    // (what changed since the frame that held the image, whether the next frame may show it)
    public static TheoryData<string, bool> Cases => new()
    {
        { "nothing", true },
        { "a frame went by without an image", false },
        { "another camera", false },
        { "no camera", false },
        { "the window's width", false },
        { "the window's height", false },
        { "the way the image is shown", false },
        { "drawn straight into the window", false },
        { "being saved", false },
        { "dropped", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_frame_after_shows_the_held_image_only_while_nothing_changed(string change, bool shows)
    {
        var held = new HeldImage();
        held.Hold(41, Chase, SceneShow.Filter, 1280, 720);
        int frame = 42, w = 1280, h = 720;
        object? camera = Chase;
        SceneShow how = SceneShow.Filter;
        bool saving = false;
        switch (change)
        {
            case "a frame went by without an image": frame = 43; break;
            case "another camera": camera = Other; break;
            case "no camera": camera = null; break;
            case "the window's width": w = 1920; break;
            case "the window's height": h = 1080; break;
            case "the way the image is shown": how = SceneShow.Multisampled; break;
            case "drawn straight into the window": how = SceneShow.Direct; break;
            case "being saved": saving = true; break;
            case "dropped": held.Drop(); break;
        }
        Assert.Equal(shows, held.CanShow(frame, camera, how, w, h, saving));
    }

    [Theory]
    [InlineData("Copy")]
    [InlineData("Filter")]
    [InlineData("Multisampled")]
    public void A_cameras_first_frame_shows_its_own_image_then_each_frame_the_one_before(string way)
    {
        SceneShow how = Enum.Parse<SceneShow>(way);
        var held = new HeldImage();
        Assert.False(held.CanShow(1, Chase, how, 1280, 720, saving: false));
        for (int frame = 1; frame <= 3; frame++)
        {
            if (frame > 1) Assert.True(held.CanShow(frame, Chase, how, 1280, 720, saving: false), $"frame {frame}");
            held.Hold(frame, Chase, how, 1280, 720);
        }
        // A cut to another camera draws its own at once, and the frame after shows that one's.
        Assert.False(held.CanShow(4, Other, how, 1280, 720, saving: false));
        held.Hold(4, Other, how, 1280, 720);
        Assert.True(held.CanShow(5, Other, how, 1280, 720, saving: false));
        Assert.False(held.CanShow(5, Chase, how, 1280, 720, saving: false));
    }
}
