/*
 * Checks that the pointer jump caused by a cursor lock change does not show up as mouse movement,
 * whether it is reported at once or two frames late. A Reader component copies the "Mouse X" axis
 * each frame, while the test moves the host's pointer and steps the scene. Ordinary moves before
 * and after the change prove that the axis still works.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests.Input;

/// <summary>Locking or freeing the cursor warps the pointer: that jump is not a mouse movement.</summary>
public class CursorLockTests
{
    private sealed class Window : IPlatformWindow
    {
        public void SetFullScreen(bool fullScreen) { }
        public void SetCursorLocked(bool locked) { }
        public void SetCursorVisible(bool visible) { }
        public void SetVSync(bool on) { }
    }

    private sealed class Reader : Behaviour
    {
        public float x;
        protected override void Update() => x = Kavro.Engine.Input.GetAxis("Mouse X");
    }

    private static void Settle(TestScene s)
    {
        for (int i = 0; i < 4; i++) s.Step();
    }

    [Theory]
    [InlineData(CursorLockMode.Locked, 0)]
    [InlineData(CursorLockMode.None, 0)]
    [InlineData(CursorLockMode.Locked, 2)]   // the window system reports the warp two frames late
    [InlineData(CursorLockMode.None, 2)]
    public void ThePointerWarpedByALockChange_MovesNothing_AndLaterMovesCount(CursorLockMode to, int framesLate)
    {
        Reader? reader = null;
        using var s = new TestScene(() => reader = new GameObject("Reader").AddComponent<Reader>());
        s.Host.Context.screen.window = new Window();
        // The cursor starts in the opposite state, so that the later assignment is a real change
        // in both directions.
        using (s.Host.Enter()) Cursor.lockState = to == CursorLockMode.Locked ? CursorLockMode.None : CursorLockMode.Locked;
        // These frames let the effect of this first change run out before the reference move is
        // measured.
        Settle(s);
        s.Host.MovePointer(new Vector2(100f, 100f));
        s.Step();
        s.Host.MovePointer(new Vector2(110f, 100f));
        s.Step();
        // Ten pixels read as 1, so the warp of 530 pixels below would read as 53 if it were
        // counted.
        Assert.Equal(1f, reader!.x, 3);
        using (s.Host.Enter()) Cursor.lockState = to;
        for (int i = 0; i < framesLate; i++)
        {
            s.Host.MovePointer(new Vector2(110f, 100f));   // still where it was: the window reports every frame
            s.Step();
        }
        s.Host.MovePointer(new Vector2(640f, 360f));   // warped to the middle
        s.Step();
        Assert.Equal(0f, reader.x);
        Settle(s);
        s.Host.MovePointer(new Vector2(650f, 360f));
        s.Step();
        Assert.Equal(1f, reader.x, 3);
    }
}
