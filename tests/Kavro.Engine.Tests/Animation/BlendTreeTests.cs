/*
 * Checks the weights a BlendTree computes for its children, with no scene or animator involved.
 * One group covers blending along a single threshold axis, the other a directional 2D tree built
 * by Locomotion. Each calls ComputeWeights and compares the resulting array, with a small
 * tolerance where values are not exact.
 */
using System.Numerics;
using Kavro.Engine;

namespace Kavro.Engine.Tests;

public class BlendTreeTests
{
    private static AnimationClip C(string n) => new(n, 1f, true);

    /// <summary>
    /// Weights come back in threshold order (idle 0, walk 1, run 3), not in the order of the
    /// AddChild calls. Outside the range the end child takes all; at 2, halfway between 1 and 3,
    /// walk and run get 0.5 each.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.75f, 0.25f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0.5f, 0.5f)]
    [InlineData(3f, 0f, 0f, 1f)]
    [InlineData(9f, 0f, 0f, 1f)]
    public void Simple1D_SharesWeightBetweenTheTwoThresholdsAround(float x, float w0, float w1, float w2)
    {
        var tree = new BlendTree { blendParameter = "Speed" };
        tree.AddChild(C("run"), 3f).AddChild(C("idle"), 0f).AddChild(C("walk"), 1f);   // sorted by threshold
        float[] w = tree.ComputeWeights(x);
        Assert.Equal(new[] { w0, w1, w2 }, w, new FloatNear(1e-5f));
    }

    /// <summary>
    /// Weights follow the order added here: 0 idle, 1 walk, 2 back, 3 right, 4 left, 5 run. The
    /// expected arrays depend on it.
    /// </summary>
    private static BlendTree Locomotion()
    {
        var tree = new BlendTree { blendType = BlendTreeType.FreeformDirectional2D, blendParameter = "Horizontal", blendParameterY = "Vertical" };
        tree.AddChild(C("idle"), Vector2.Zero)
            .AddChild(C("walk"), new Vector2(0f, 1f))
            .AddChild(C("back"), new Vector2(0f, -1f))
            .AddChild(C("right"), new Vector2(1f, 0f))
            .AddChild(C("left"), new Vector2(-1f, 0f))
            .AddChild(C("run"), new Vector2(0f, 2f));
        return tree;
    }

    [Theory]
    [InlineData(0f, 0f, new[] { 1f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(0f, 1f, new[] { 0f, 1f, 0f, 0f, 0f, 0f })]
    [InlineData(0f, 2f, new[] { 0f, 0f, 0f, 0f, 0f, 1f })]
    [InlineData(-1f, 0f, new[] { 0f, 0f, 0f, 0f, 1f, 0f })]
    [InlineData(0f, 0.5f, new[] { 0.5f, 0.5f, 0f, 0f, 0f, 0f })]
    [InlineData(0f, 1.5f, new[] { 0f, 0.5f, 0f, 0f, 0f, 0.5f })]
    [InlineData(0f, -0.25f, new[] { 0.75f, 0f, 0.25f, 0f, 0f, 0f })]
    public void FreeformDirectional_IsExactAtChildrenAndBlendsBySpeedAlongADirection(float x, float y, float[] expected)
    {
        Assert.Equal(expected, Locomotion().ComputeWeights(x, y), new FloatNear(1e-4f));
    }

    [Fact]
    public void FreeformDirectional_BetweenTwoDirectionsSharesOnlyTheNeighbours()
    {
        float[] w = Locomotion().ComputeWeights(0.7071f, 0.7071f);
        Assert.Equal(1f, w.Sum(), 4);
        Assert.Equal(w[1], w[3], 3);            // forward and right alike on the diagonal
        Assert.True(w[1] > 0.3f);
        Assert.Equal(0f, w[2]);                 // backward and left take no part
        Assert.Equal(0f, w[4]);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Floats within the tolerance count as equal, so they must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
