using System.Numerics;

namespace Kavro.Engine;

/// <summary>
/// Sets the <see cref="Canvas.scaleFactor"/> of the canvas on its object. With <see cref="ScaleMode.ScaleWithScreenSize"/>
/// a layout authored for <see cref="referenceResolution"/> keeps its share of the screen: the factor blends the
/// width ratio and the height ratio in log space by <see cref="matchWidthOrHeight"/> (0 width, 1 height), so a
/// 0.5 match on a screen twice as wide and equally high scales by √2.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280, 720);
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The factor in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    internal float ComputeScale(int screenWidth, int screenHeight, float fallback)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        return ScaleFor(screenWidth, screenHeight, referenceResolution, matchWidthOrHeight, fallback);
    }

    /// <summary>The scale-with-screen-size factor; <paramref name="fallback"/> for a bad reference.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference, float match, float fallback = 1f)
    {
        if (!(reference.X > 0) || !(reference.Y > 0) || screenWidth <= 0 || screenHeight <= 0) return fallback > 0 ? fallback : 1f;
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, Mathf.Lerp(logW, logH, match));
    }

    internal override void OnAttached()
    {
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.scaler = this;
    }
}
