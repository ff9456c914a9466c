using System.Numerics;

namespace Kavro.Engine;

/// <summary>A component that occupies a rectangle of the screen (UI elements): scripted clicks aim at its centre.</summary>
public interface IScreenRectProvider
{
    /// <summary>The rectangle in window pixels, origin top-left; false when it has none right now.</summary>
    bool TryGetScreenRect(out RectF rectTopLeftPixels);
}

/// <summary>A component that shows text (labels): reports list it under its object's name.</summary>
public interface ITextSource
{
    string text { get; }
}

/// <summary>
/// A camera rig that knows which of its modes is in use (the play scene's follow camera, an orbit camera): the
/// report's <c>camera</c> entry gives its numeric mode and the name of its object. Where several are active, the
/// one on the object of the camera that draws the frame wins.
/// </summary>
public interface ICameraModeSource
{
    int cameraMode { get; }
}

/// <summary>A component that knows how fast its object moves (vehicle controllers), in km/h.</summary>
public interface ISpeedSource
{
    float speedKmh { get; }
}

/// <summary>A component that adds a line to the report entry of the reported object it sits on or under (a
/// car's paint, say): <see cref="reportKey"/> names it, <see cref="reportValue"/> says what it shows now.</summary>
public interface IReportDetail
{
    string reportKey { get; }
    string reportValue { get; }
}

/// <summary>
/// Marks an object whose pose matters to a report (the player's car): its position, heading (yaw in degrees)
/// and speed from an <see cref="ISpeedSource"/> on the same object, when there is one, and the
/// <see cref="IReportDetail"/> lines of the object and its children.
/// </summary>
public sealed class ReportedObject : Component
{
    private ISpeedSource? speed;

    public Vector3 position => transform.position;

    public float yawDegrees => transform.eulerAngles.Y;

    public float speedKmh
    {
        get
        {
            if (speed == null || (speed is Object o && !o)) speed = GetComponent<ISpeedSource>();
            return speed?.speedKmh ?? 0f;
        }
    }
}
