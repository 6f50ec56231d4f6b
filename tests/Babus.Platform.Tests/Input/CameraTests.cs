/*
 * Checks the camera's mapping between screen pixels and world units in both directions, and that
 * starting a test world restores the static screen and camera state. Both tests call
 * TestWorld.Start before touching Screen or Camera.Main, because that state is shared by the whole
 * process.
 */
using System.Numerics;
using Babus.Platform.Tests.Support;

namespace Babus.Platform.Tests.Input;

public class CameraTests
{
    [Theory]
    [InlineData(1280, 720, 640, 360, 0, 0)]
    [InlineData(1280, 720, 0, 0, -8.888889f, -5)]
    [InlineData(1280, 720, 1280, 720, 8.888889f, 5)]
    [InlineData(1920, 1080, 1920, 1080, 8.888889f, 5)] // a bigger viewport shows the same board
    [InlineData(1280, 720, 712, 432, 1, 1)]
    public void ScreenToWorldAndBack(int width, int height, float sx, float sy, float wx, float wy)
    {
        TestWorld.Start();
        Screen.Width = width;
        Screen.Height = height;
        // At 1280 × 720 one world unit is 72 pixels, so (712, 432) is (712 − 640) / 72 = 1 right
        // and (432 − 360) / 72 = 1 up.
        var world = Camera.Main.ScreenToWorld(new Vector3(sx, sy, 0));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        var back = Camera.Main.WorldToScreen(world);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
    }

    [Fact]
    public void ScreenFactsAndTheirResetAtProgramStart()
    {
        TestWorld.Start();
        Assert.Equal("1280 x 720 @ 60Hz", Screen.CurrentResolutionText);
        Screen.Width = 800;
        Camera.Main.OrthographicSize = 2;
        TestWorld.Start();
        Assert.Equal(1280, Screen.Width);
        Assert.Equal(Camera.DefaultOrthographicSize, Camera.Main.OrthographicSize);
    }
}
