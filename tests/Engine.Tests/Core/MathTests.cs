/*
 * Pins the numeric edge cases of the engine's vector, quaternion, gradient and random helpers.
 * Results that pass through trigonometry or division are compared to a stated number of decimals,
 * since they carry rounding error. The random test alone needs a HeadlessHost, whose Random queue
 * supplies the draws that GameRandom scales into a range.
 */
using Cinderhold.Engine;

namespace Cinderhold.Engine.Tests.Core;

public class MathTests
{
    [Theory]
    [InlineData(1e-5f, 0f)]      // at the threshold: zero
    [InlineData(2e-5f, 1f)]      // just above: unit length
    [InlineData(3f, 1f)]
    public void NormalisingTinyVectorsGivesZero(float length, float expected)
        => Assert.Equal(expected, new Vector3(length, 0f, 0f).normalized.magnitude, 4);

    [Fact]
    public void AngleIsZeroForDegenerateInputAndClampsTheCosine()
    {
        Assert.Equal(0f, Vector3.Angle(Vector3.zero, Vector3.forward));
        // Not zero, yet too short to give a usable direction, so it gets the same answer as the
        // zero vector.
        Assert.Equal(0f, Vector3.Angle(new Vector3(1e-8f, 0f, 0f), Vector3.forward));
        // Rounding can push the cosine of parallel vectors just above 1, where an arc cosine is
        // NaN; the clamp keeps the angle at 0.
        Assert.Equal(0f, Vector3.Angle(new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.1f, 0.2f, 0.3f) * 3f), 1);
        Assert.Equal(180f, Vector3.Angle(Vector3.forward, Vector3.back), 3);
    }

    /// <summary>
    /// Near 1 the tolerance lies between 5e-7 and 5e-6. Near 0 a relative tolerance would shrink to
    /// nothing, so a floor between 7 and 9 times float.Epsilon takes over.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 5e-7f, true)]
    [InlineData(1f, 1f + 5e-6f, false)]
    [InlineData(0f, 7 * float.Epsilon, true)]
    [InlineData(0f, 9 * float.Epsilon, false)]
    public void ApproximatelyIsRelativeWithATinyFloor(float a, float b, bool expected)
        => Assert.Equal(expected, Mathf.Approximately(a, b));

    [Fact]
    public void LerpsClampAndSlerpBlendsDirections()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -1f));
        Vector3 half = Vector3.Slerp(Vector3.forward, Vector3.right, 0.5f);
        Assert.Equal(45f, Vector3.Angle(half, Vector3.forward), 3);
        Assert.Equal(1f, half.magnitude, 4);
        Quaternion q = Quaternion.Slerp(Quaternion.identity, Quaternion.Euler(0f, 90f, 0f), 0.5f);
        Assert.Equal(45f, q.eulerAngles.y, 3);
    }

    [Fact]
    public void RotationHelpersFollowTheLeftHandedConvention()
    {
        Assert.Equal(Vector3.right, Vector3.Cross(Vector3.up, Vector3.forward));
        Quaternion turn = Quaternion.FromToRotation(Vector3.forward, Vector3.right);
        Assert.Equal(90f, turn.eulerAngles.y, 3);
        Assert.Equal(Vector3.zero, Vector3.ProjectOnPlane(Vector3.up * 3f, Vector3.up));
        Assert.Equal(new Vector3(0f, 0f, 1f), Vector3.MoveTowards(Vector3.zero, new Vector3(0f, 0f, 5f), 1f));
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up), 3);
    }

    [Fact]
    public void GradientHoldsItsEndsAndBlendsBetweenKeys()
    {
        var g = new Gradient { keys = { new GradientKey(0.25f, Color.black), new GradientKey(0.75f, Color.white) } };
        Assert.Equal(Color.black, g.Evaluate(0f));
        // 0.5 is halfway from 0.25 to 0.75, so black and white mix equally.
        Assert.Equal(0.5f, g.Evaluate(0.5f).r, 4);
        Assert.Equal(Color.white, g.Evaluate(1f));
    }

    [Fact]
    public void RandomRangesKeepTheirBounds()
    {
        using var host = new HeadlessHost();
        // Each call below takes one draw in order: 0 gives 2, 0.999999 gives 2 + 2.999997 cut down
        // to 4, and the float range gives 4.999997, which is 5 at four decimals.
        host.Random.Enqueue(0f, 0.999999f, 0.999999f);
        Assert.Equal(2, GameRandom.Range(2, 5));
        Assert.Equal(4, GameRandom.Range(2, 5)); // the top is excluded
        Assert.Equal(5f, GameRandom.Range(2f, 5f), 4); // the top is included
        for (int i = 0; i < 200; i++) Assert.True(GameRandom.insideUnitCircle.sqrMagnitude <= 1f);
    }
}
