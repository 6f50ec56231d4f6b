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
    public void ALoopShowsTheRemainderBitForBit(float length)
    {
        var clip = new AnimationClip("loop", length, loop: true);
        var random = new Random(11);
        float t = 0f;
        for (int i = 0; i < 200_000; i++)
        {
            t += (float)random.NextDouble() * 0.05f;
            Assert.Equal(BitConverter.SingleToInt32Bits(t % length), BitConverter.SingleToInt32Bits(clip.TimeAt(t)));
        }
        foreach (float exact in new[] { 0f, length, 2 * length, 7 * length, 1000 * length, -0.3f, float.NaN, 1e9f })
            Assert.Equal(BitConverter.SingleToInt32Bits(exact % length), BitConverter.SingleToInt32Bits(clip.TimeAt(exact)));
    }

    // Whatever the played time does from one reading to the next: steps forward and back, jumps, exact lap starts,
    // times below 0 and times that are not numbers.
    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.9f)]
    [InlineData(0.1f)]
    [InlineData(3f)]
    public void ALoopShowsTheRemainderWhereverTheTimeGoes(float length)
    {
        var clip = new AnimationClip("loop", length, loop: true);
        var random = new Random(7);
        float t = 0f;
        for (int i = 0; i < 100_000; i++)
        {
            t = (i % 50) switch
            {
                0 => (float)random.NextDouble() * 40f * length, // a jump
                1 => -t,
                2 => MathF.Round(t / length) * length, // a lap's start, or near it
                3 => float.NaN,
                4 => 0f,
                < 20 => t - (float)random.NextDouble() * 0.05f,
                _ => t + (float)random.NextDouble() * 0.05f,
            };
            if (float.IsNaN(t) && i % 50 != 3) t = 1f;
            Assert.Equal(BitConverter.SingleToInt32Bits(t % length), BitConverter.SingleToInt32Bits(clip.TimeAt(t)));
        }
    }

    [Fact]
    public void AClipThatDoesNotLoopHoldsAtItsEnd()
    {
        var clip = new AnimationClip("once", 0.5f);
        Assert.Equal(new[] { -1f, 0f, 0.25f, 0.5f, 0.5f }, new[] { -1f, 0f, 0.25f, 0.5f, 9f }.Select(clip.TimeAt));
    }
}
