using Babus.Game.Content;
using Babus.Game.Content.Templates;
using Babus.Game.Level;
using Babus.Platform;

namespace Babus.Bench;

/// <summary>
/// Level 1's board for the benchmark: at scale 1 level 1 itself, at scale n level 1 tiled n times (five tiles a
/// row) with the same targets, obstacles and spawn areas in every tile, so the crowding stays the same. The meter
/// takes no damage, so infections spreading and strays over a long run never end the level.
/// </summary>
internal static class BoardLayout
{
    public const int TilesPerRow = 5;

    /// <summary>Centre of tile <paramref name="index"/>; the tiles together are centred on the origin.</summary>
    public static (float X, float Y) TileCentre(int scale, int index)
    {
        int columns = Math.Min(scale, TilesPerRow);
        int rows = (scale + TilesPerRow - 1) / TilesPerRow;
        int column = index % TilesPerRow, row = index / TilesPerRow;
        float x = (column - (columns - 1) / 2f) * LevelSceneBuilder.BoardWidth;
        float y = (row - (rows - 1) / 2f) * LevelSceneBuilder.BoardHeight;
        return (x, y);
    }

    /// <summary>Half the width and height of the whole tiled board.</summary>
    public static (float X, float Y) HalfSize(int scale)
    {
        int columns = Math.Min(scale, TilesPerRow);
        int rows = (scale + TilesPerRow - 1) / TilesPerRow;
        return (columns * LevelSceneBuilder.BoardWidth / 2f, rows * LevelSceneBuilder.BoardHeight / 2f);
    }

    public static LevelLayout Tiled(int scale)
    {
        var level = LevelLayout.Level1;
        var homes = new List<LevelLayout.Target>();
        var hospitals = new List<LevelLayout.Target>();
        var obstacles = new List<LevelLayout.Block>();
        var babuAreas = new List<Rect2D>();
        var maskAreas = new List<Rect2D>();
        var virusAreas = new List<Rect2D>();
        for (int t = 0; t < scale; t++)
        {
            var (x, y) = TileCentre(scale, t);
            foreach (var h in level.Homes) homes.Add(h with { X = h.X + x, Y = h.Y + y });
            foreach (var h in level.Hospitals) hospitals.Add(h with { X = h.X + x, Y = h.Y + y });
            foreach (var b in level.Obstacles) obstacles.Add(b with { X = b.X + x, Y = b.Y + y });
            foreach (var r in level.BabuAreas) babuAreas.Add(Moved(r, x, y));
            foreach (var r in level.MaskAreas) maskAreas.Add(Moved(r, x, y));
            foreach (var r in level.VirusAreas) virusAreas.Add(Moved(r, x, y));
        }
        return new LevelLayout
        {
            Homes = homes.ToArray(),
            Hospitals = hospitals.ToArray(),
            Obstacles = obstacles.ToArray(),
            BabuAreas = babuAreas.ToArray(),
            MaskAreas = maskAreas.ToArray(),
            VirusAreas = virusAreas.ToArray(),
            Spawner = s =>
            {
                level.Spawner?.Invoke(s);
                // The board is filled by the fixture; new masks would pile up over a long run.
                s.maskSpawnToutMin = s.maskSpawnToutMax = 1e9f;
            },
            Meter = m =>
            {
                level.Meter?.Invoke(m);
                m.virusInfectDamage = m.ContactInfectDamage = m.WrongHomeDamage = m.WrongHospitalDamage = 0;
            },
        };
    }

    private static Rect2D Moved(Rect2D r, float x, float y) => new(r.X + x, r.Y + y, r.Width, r.Height);
}
