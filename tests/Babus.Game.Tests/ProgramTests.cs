/*
 * Checks the program's basics: a long run of the menu, the log helpers, the sentinel vector and
 * the numbers behind the enumerations. The tests are independent of each other.
 */
using Babus.Game.Content;
using Babus.Game.Core;
using Babus.Platform;
using Utils;
using Babus.Platform.Timing;
using Babus.Platform.Scenes;
using Babus.Platform.Logging;

namespace Babus.Game.Tests;

public class ProgramTests
{
    [Fact]
    public void HostStartsTheMenuAndRunsTenMinutesOfFrames()
    {
        var host = new Host(BabusProgram.Create(), new HostOptions { Seed = 1, RethrowComponentErrors = true });
        Assert.Equal(BabusProgram.MenuScene, SceneManager.ActiveSceneName);
        host.Run(600f);
        // 600 seconds at 60 frames each. The clock is compared to one decimal only, as summed
        // float steps may drift.
        Assert.Equal(36_000, Time.FrameCount);
        Assert.Equal(600f, Time.RealTimeSinceStart, 1);
    }

    [Fact]
    public void HelpersWriteThePrefixAtEachSeverity()
    {
        // Clears what earlier tests may have logged, since the whole list of entries is compared.
        ProgramStatics.Reset();
        Helpers.Log("a");
        Helpers.LogWarning("b");
        Helpers.LogError("c");
        Assert.Equal(
            new[] { "Info WUDA: a", "Warning WUDA: b", "Error WUDA: c" },
            DebugLog.Entries.Select(e => e.Severity + " " + e.Message));
    }

    [Fact]
    public void SentinelComparesByXYForTheSpawner()
    {
        Assert.Equal(new System.Numerics.Vector3(0, 0, -100), Sentinel.NULLVECTOR3);
        // The tolerance lies between 1e-6 and 1e-4. IsNullXY ignores z, while IsNull below must
        // reject a z of 5.
        Assert.True(Sentinel.IsNullXY(new System.Numerics.Vector2(0, 1e-6f)));
        Assert.False(Sentinel.IsNullXY(new System.Numerics.Vector2(0, 1e-4f)));
        Assert.False(Sentinel.IsNull(new System.Numerics.Vector3(0, 0, 5)));
    }

    [Fact]
    public void EnumerationsKeepTheirStoredValues()
    {
        Assert.Equal(new[] { 0, 1, 2 }, Enum.GetValues<HealthType>().Select(v => (int)v));
        // Pins the order as well: Infected sits directly below Regular, so stepping down by one
        // infects.
        Assert.Equal(HealthType.Infected, HealthType.Regular - 1);
        Assert.Equal(4, (int)DamageType.WrongHospital);
        Assert.Equal(3, (int)ActiveCountOf.Babu);
        Assert.Equal(2, (int)PathCreationStateT.Ended);
        Assert.Equal(2, (int)PathTargetType.Hospital);
    }
}
