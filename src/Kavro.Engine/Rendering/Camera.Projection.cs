using System.Numerics;

namespace Kavro.Engine;

public sealed partial class Camera
{
    /// <summary>World to camera space in the engine's frame: x right, y up, z forward (row-vector convention).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            Transform t = transform;
            return Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        }
    }

    /// <summary>Camera space to clip space: x, y and z in −1..1 after the divide by w, z = −1 on the near plane.</summary>
    public Matrix4x4 projectionMatrix => Projection(aspect);

    internal Matrix4x4 Projection(float aspectRatio)
    {
        float n = MathF.Max(1e-4f, nearClipPlane), f = MathF.Max(n + 1e-3f, farClipPlane);
        return orthographic ? Orthographic(orthographicSize, aspectRatio, n, f) : Perspective(fieldOfView, aspectRatio, n, f);
    }

    /// <summary>Perspective projection for a camera looking along +z (row-vector convention, GL depth range).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspectRatio, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
        float a = aspectRatio > 0 ? aspectRatio : 1f;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspectRatio, float near, float far)
    {
        float s = MathF.Max(1e-5f, halfHeight), a = aspectRatio > 0 ? aspectRatio : 1f;
        return new Matrix4x4(
            1f / (s * a), 0, 0, 0,
            0, 1f / s, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>(0, 0) bottom-left to (1, 1) top-right of the camera's rectangle; z is the distance in front.
    /// Points behind a perspective camera come out mirrored with a negative z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 v = Vector3.Transform(worldPoint, worldToCameraMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(v, 1f), projectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-7f) w = w < 0 ? -1e-7f : 1e-7f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, v.Z);
    }

    /// <summary>Window pixels with the origin at the bottom-left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        RectF r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        RectF r = pixelRect;
        return new Vector3(r.width > 0 ? (screen.X - r.x) / r.width : 0, r.height > 0 ? (screen.Y - r.y) / r.height : 0, screen.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 local = ViewportToCamera(viewport.X, viewport.Y, viewport.Z);
        return Vector3.Transform(local, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    private Vector3 ViewportToCamera(float vx, float vy, float distance)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (orthographic)
            return new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, distance);
        float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * distance * t * aspect, ny * distance * t, distance);
    }

    /// <summary>A ray from the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        Vector3 far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>A ray from the near plane through a window pixel (origin bottom-left, as <see cref="Input.mousePosition"/>).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
}
