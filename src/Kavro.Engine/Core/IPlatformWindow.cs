namespace Kavro.Engine;

/// <summary>What the window backend does for <see cref="Screen"/> and <see cref="Cursor"/>. Headless hosts have none.</summary>
public interface IPlatformWindow
{
    void SetFullScreen(bool fullScreen);
    void SetCursorLocked(bool locked);
    void SetCursorVisible(bool visible);
    void SetVSync(bool on);
}
