using Babus.Game.Level;
using Babus.Game.Spawning;
using Babus.Platform;

namespace Babus.Game.Content.Templates;

/// <summary>
/// The arrangement of one level's board in world units (centred on the origin, about 17.8 × 10 visible): its
/// targets, obstacles, spawn areas, and the authored values of its spawner and meter.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>A Home or Hospital: centre, size and score multiplier.</summary>
    public readonly record struct Target(float X, float Y, float Width, float Height, int Multiplier);

    /// <summary>An obstacle: centre and size.</summary>
    public readonly record struct Block(float X, float Y, float Width, float Height);

    /// <summary>The Homes.</summary>
    public Target[] Homes { get; init; } = Array.Empty<Target>();

    /// <summary>The Hospitals.</summary>
    public Target[] Hospitals { get; init; } = Array.Empty<Target>();

    /// <summary>The obstacles.</summary>
    public Block[] Obstacles { get; init; } = Array.Empty<Block>();

    /// <summary>Where babus appear (x, y, width, height).</summary>
    public Rect2D[] BabuAreas { get; init; } = Array.Empty<Rect2D>();

    /// <summary>Where masks appear.</summary>
    public Rect2D[] MaskAreas { get; init; } = Array.Empty<Rect2D>();

    /// <summary>Where a cough may release viruses.</summary>
    public Rect2D[] VirusAreas { get; init; } = Array.Empty<Rect2D>();

    /// <summary>Sets the spawner's authored values.</summary>
    public Action<Spawner>? Spawner { get; init; }

    /// <summary>Sets the meter's authored damage values.</summary>
    public Action<Life>? Meter { get; init; }

    /// <summary>
    /// Level 1: two Homes on the left, one Hospital on the right, four blocks around an open square where the
    /// babus arrive. Balanced with the player models of tools/Babus.Balance: a board left alone fills up and
    /// ends in a minute or two, and the better the play the longer the game.
    /// </summary>
    public static readonly LevelLayout Level1 = new()
    {
        Homes = new[] { new Target(-7.4f, 2.1f, 2.2f, 1.8f, 1), new Target(-7.4f, -2.1f, 2.2f, 1.8f, 1) },
        Hospitals = new[] { new Target(7.4f, 0f, 2.2f, 2.4f, 1) },
        Obstacles = new[]
        {
            new Block(-2.6f, 2.7f, 2.4f, 1.1f), new Block(2.6f, 2.7f, 2.4f, 1.1f),
            new Block(-2.6f, -2.7f, 2.4f, 1.1f), new Block(2.6f, -2.7f, 2.4f, 1.1f),
        },
        BabuAreas = new[] { new Rect2D(-2.5f, -1.3f, 5f, 2.6f) },
        MaskAreas = new[] { new Rect2D(-5.4f, -3.5f, 1.2f, 7f), new Rect2D(4.2f, -3.5f, 1.2f, 7f) },
        // Everywhere but around the babus' arrival square: a babu led away soon after it comes coughs in vain.
        VirusAreas = new[]
        {
            new Rect2D(-8.9f, -5f, 5.4f, 10f), new Rect2D(3.5f, -5f, 5.4f, 10f),
            new Rect2D(-3.5f, 2.1f, 7f, 2.9f), new Rect2D(-3.5f, -5f, 7f, 2.9f),
        },
        Spawner = s =>
        {
            // About as often as a slow player can lead one away.
            s.babuSpawnToutMin = 3.4f;
            s.babuSpawnToutMax = 5.4f;
            s.maskSpawnToutMin = 8f;
            s.maskSpawnToutMax = 16f;
            // A led babu is soon out of the crowd.
            s.moveSpeed = 1.6f;
            // The pace shows its rise within a few minutes and keeps rising until even good play gives way.
            s.SpeedChangeCountMin = 8;
            s.SpeedChangeCountMax = 11;
            s.maxVirus = 2;
            s.virusSpawnMaxDistance = 1f;
            // Endless: the level lasts until the meter ends it.
            s.MaxBabus = 0;
        },
        // Infections cost the most: a full board of sick babus is game over, so not playing cannot outlast
        // playing; a wrong lead costs less than two infections.
        Meter = m =>
        {
            m.virusInfectDamage = 6;
            m.ContactInfectDamage = 7;
            m.WrongHomeDamage = 12;
            m.WrongHospitalDamage = 12;
        },
    };

    /// <summary>
    /// Level 2: a Home and a Hospital in opposite corners on each side, a central block and walls between the
    /// babus and every target; babus arrive on both sides of the block. Harder than level 1 for every player
    /// model (from half to nine tenths of its time to game over): contacts cost more, a cough releases more, and
    /// the pace rises sooner and in bigger steps.
    /// </summary>
    public static readonly LevelLayout Level2 = new()
    {
        Homes = new[]
        {
            new Target(-7.5f, 2.8f, 2f, 1.6f, 2), new Target(7.5f, -2.8f, 2f, 1.6f, 2),
        },
        Hospitals = new[]
        {
            new Target(-7.5f, -2.8f, 2f, 1.6f, 2), new Target(7.5f, 2.8f, 2f, 1.6f, 2),
        },
        Obstacles = new[]
        {
            new Block(0f, 0f, 2.2f, 2.2f),
            new Block(-4.2f, 2.9f, 1f, 1.6f), new Block(4.2f, -2.9f, 1f, 1.6f),
            new Block(-4.2f, -1.2f, 1f, 1.4f), new Block(4.2f, 1.2f, 1f, 1.4f),
            new Block(0f, 3.4f, 3f, 0.8f), new Block(0f, -3.4f, 3f, 0.8f),
        },
        BabuAreas = new[] { new Rect2D(-3.4f, -0.9f, 1.6f, 1.8f), new Rect2D(1.8f, -0.9f, 1.6f, 1.8f) },
        MaskAreas = new[] { new Rect2D(-2.8f, 1.6f, 1.6f, 1f), new Rect2D(1.2f, -2.6f, 1.6f, 1f) },
        // As on level 1, none around where the babus arrive.
        VirusAreas = new[]
        {
            new Rect2D(-8.9f, -5f, 4.5f, 10f), new Rect2D(4.4f, -5f, 4.5f, 10f),
            new Rect2D(-4.4f, 1.9f, 8.8f, 3.1f), new Rect2D(-4.4f, -5f, 8.8f, 3.1f),
        },
        Spawner = s =>
        {
            s.babuSpawnToutMin = 3.4f;
            s.babuSpawnToutMax = 5.4f;
            s.maskSpawnToutMin = 10f;
            s.maskSpawnToutMax = 20f;
            s.moveSpeed = 1.6f;
            s.SpeedChangeCountMin = 7;
            s.SpeedChangeCountMax = 9;
            s.speedChangeFactor = 0.15f;
            s.maxVirus = 3;
            s.virusSpawnMaxDistance = 1f;
            s.MaxBabus = 0;
        },
        Meter = m =>
        {
            m.virusInfectDamage = 6;
            m.ContactInfectDamage = 8;
            m.WrongHomeDamage = 10;
            m.WrongHospitalDamage = 10;
        },
    };
}
