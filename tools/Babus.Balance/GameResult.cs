namespace Babus.Balance;

/// <summary>What one whole game came to.</summary>
public readonly record struct GameResult(
    string Model, int Level, int Seed, float Seconds, bool Capped, int Score, float TopPace, int Arrivals, int UnledArrivals, int Leads, int InfectionPoints, int WrongPoints)
{
    private const char Sep = ' ';

    /// <summary>One line that <see cref="Parse"/> reads back, for a worker to hand its game to the parent.</summary>
    public string ToLine() => string.Join(Sep, Model, Level, Seed, Seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        Capped ? 1 : 0, Score, TopPace.ToString("R", System.Globalization.CultureInfo.InvariantCulture), Arrivals, UnledArrivals, Leads, InfectionPoints, WrongPoints);

    /// <summary>Reads a line written by <see cref="ToLine"/>.</summary>
    public static GameResult Parse(string line)
    {
        var p = line.Split(Sep);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return new GameResult(p[0], int.Parse(p[1], inv), int.Parse(p[2], inv), float.Parse(p[3], inv), p[4] == "1",
            int.Parse(p[5], inv), float.Parse(p[6], inv), int.Parse(p[7], inv), int.Parse(p[8], inv), int.Parse(p[9], inv),
            int.Parse(p[10], inv), int.Parse(p[11], inv));
    }
}
