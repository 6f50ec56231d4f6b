using Babus.Platform.Animation;
using Xunit;

namespace Babus.Platform.Tests;

public class LoopWrapTests
{
    // Looping poses must land on the same bits the remainder operator gives, or replays drift.
    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.6f)]
    [InlineData(1.6f)]
    [InlineData(0.1f)]
    [InlineData(3f)]
    public void WrapGivesTheRemainderBitForBit(float length)
    {
        var random = new Random(11);
        float t = 0f;
        for (int i = 0; i < 200_000; i++)
        {
            t += (float)random.NextDouble() * 0.05f;
            Assert.Equal(BitConverter.SingleToInt32Bits(t % length), BitConverter.SingleToInt32Bits(Animator.Wrap(t, length)));
        }
        foreach (float exact in new[] { 0f, length, 2 * length, 7 * length, 1000 * length, -0.3f, float.NaN, 1e9f })
            Assert.Equal(BitConverter.SingleToInt32Bits(exact % length), BitConverter.SingleToInt32Bits(Animator.Wrap(exact, length)));
    }
}
