using System.Numerics;
using Babus.Game.Babu;
using Babus.Game.Content;
using Babus.Game.Level;
using Babus.Game.Screens;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Preferences;

namespace Babus.Bench;

/// <summary>
/// The real program's level 1 past its start screen, filled as a busy moment of play looks: every babu the level
/// allows on the board at once, each with a path drawn through the host's pointer, and viruses up to their cap.
/// Babus are slowed almost to a stand and the meter takes no damage, so the board stays full while it is built.
/// </summary>
internal sealed class LevelBoard
{
    public const int Babus = 24, Viruses = 74;
    private const float Frame = 1f / 60f;

    public LevelBoard()
    {
        Host = new Host(BabusProgram.Create(), new HostOptions
        {
            Seed = 5, Preferences = new MemoryPreferencesStore(),
            Configure = () => DriverLevel.startScreenOn = false,
        });
        World.LoadScene(1);
        Host.Step(Frame);
        Host.Step(Frame);
        var spawner = Objects.FindWithTag("Spawner")!.GetComponent<Spawner>()!;
        var life = Objects.FindWithTag("Life")!.GetComponent<Life>()!;
        life.virusInfectDamage = life.ContactInfectDamage = life.WrongHomeDamage = life.WrongHospitalDamage = 0;
        spawner.babuSpawnToutMin = spawner.babuSpawnToutMax = 0f;
        spawner.moveSpeed = spawner.idleSpeed = spawner.currentAutoMoveSpeed = spawner.currentAutoIdleSpeed = 0.01f;
        for (int i = 0; i < 600 && BabuCount() < Babus; i++) Host.Step(Frame);
        // Let them push apart before the paths are drawn from where they stand.
        Host.Run(1f, Frame);
        var babus = LiveBabus();
        for (int i = 0; i < babus.Count; i++) DrawPath(babus[i].GameObject, i);
        var random = new Random(3);
        for (int i = 0; i < 400 && VirusCount() < Viruses; i++)
            spawner.SpawnVirus(new Vector2((float)(random.NextDouble() * 16 - 8), (float)(random.NextDouble() * 8 - 4)));
        Host.Step(Frame);
        Host.Step(Frame);
        BabuTotal = BabuCount();
        VirusTotal = VirusCount();
        LineTotal = LinePoints(out LinePointTotal);
    }

    public Host Host { get; }
    public World World => Host.World;
    public int BabuTotal { get; }
    public int VirusTotal { get; }
    public int LineTotal { get; }
    public int LinePointTotal;

    // A gently curving route from the babu to a Home or the Hospital, as a player's finger draws it; the level's
    // blocks lie above and below the open middle these routes cross.
    private void DrawPath(GameObject babu, int index)
    {
        var from = new Vector2(babu.Position.X, babu.Position.Y);
        var to = index % 3 == 0 ? new Vector2(7.4f, 0f) : new Vector2(-7.4f, from.Y >= 0f ? 2.1f : -2.1f);
        var across = Vector2.Normalize(to - from);
        var side = new Vector2(-across.Y, across.X);
        int steps = Math.Max(2, (int)(Vector2.Distance(from, to) / 0.3f));
        Host.PressAtWorld(from);
        for (int k = 1; k <= steps; k++)
        {
            float t = (float)k / steps;
            Host.MoveToWorld(Vector2.Lerp(from, to, t) + side * (0.5f * MathF.Sin(MathF.PI * t) * (index % 2 == 0 ? 1f : -1f)));
        }
        Host.ReleaseAtWorld(to);
    }

    private List<BabuBehaviour> LiveBabus()
    {
        var list = new List<BabuBehaviour>();
        var live = World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.Parent != null || o.IsDestroyRequested) continue;
            var b = o.GetComponent<BabuBehaviour>();
            if (b != null) list.Add(b);
        }
        return list;
    }

    private int BabuCount() => LiveBabus().Count;

    private int VirusCount()
    {
        int n = 0;
        var live = World.LiveObjects;
        for (int i = 0; i < live.Count; i++)
            if (live[i].Tag == "Virus" && !live[i].IsDestroyRequested) n++;
        return n;
    }

    private int LinePoints(out int points)
    {
        int lines = 0;
        points = 0;
        var order = World.Rendering.GetDrawOrder();
        for (int i = 0; i < order.Count; i++)
            if (order[i] is Babus.Platform.Rendering.LineRenderer { IsShown: true } l && l.PositionCount > 1)
            {
                lines++;
                points += l.PositionCount;
            }
        return lines;
    }
}
