/*
 * Turns a flat list of finished games into table text, one row for each pair of level and model
 * that has games. Write filters the list for a pair, passes each measured value through Of to get
 * its median and range, and adds up the arrivals over the group. It keeps no state between calls.
 */
using System.Globalization;
using System.Text;

namespace Babus.Balance;

/// <summary>The games of each model and level summed up as one markdown table.</summary>
public static class BalanceTable
{
    /// <summary>The median and the lowest to highest of a set of values.</summary>
    public readonly record struct Spread(float Median, float Min, float Max);

    /// <summary>The median (the mean of the middle two for an even count) with the range.</summary>
    public static Spread Of(IReadOnlyList<float> values)
    {
        // With no values there is no lowest or highest to index, so the result is NaN throughout
        // instead of an exception.
        if (values.Count == 0) return new Spread(float.NaN, float.NaN, float.NaN);
        var sorted = values.OrderBy(v => v).ToArray();
        int n = sorted.Length;
        // For 1, 2, 3, 10 the middle two are at indexes 1 and 2, giving 2.5; for 1, 2, 10 index 1
        // gives 2.
        float median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2f;
        return new Spread(median, sorted[0], sorted[n - 1]);
    }

    /// <summary>One row per model and level, in the order given.</summary>
    public static string Write(IReadOnlyList<GameResult> games, IReadOnlyList<PlayerModel> models, IReadOnlyList<int> levels, float capSeconds,
        Func<int, string>? levelLabel = null)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // The columns here, the separator line and the cells of the two row appends below must
        // keep the same number and order.
        sb.Append("| level | model | games | time to game over, s: median (min–max) | capped | score: median (min–max) | top pace: median (min–max) | unled arrivals | meter points from infections / wrong arrivals: median |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|\n");
        foreach (int level in levels)
        foreach (var model in models)
        {
            // Games are matched by the model's name, so models need distinct names to get separate
            // rows.
            var mine = games.Where(g => g.Level == level && g.Model == model.Name).ToList();
            if (mine.Count == 0) continue;
            var time = Of(mine.Select(g => g.Seconds).ToList());
            var score = Of(mine.Select(g => (float)g.Score).ToList());
            var pace = Of(mine.Select(g => g.TopPace).ToList());
            var inf = Of(mine.Select(g => (float)g.InfectionPoints).ToList());
            var wrong = Of(mine.Select(g => (float)g.WrongPoints).ToList());
            int arrivals = mine.Sum(g => g.Arrivals), unled = mine.Sum(g => g.UnledArrivals);
            int capped = mine.Count(g => g.Capped);
            // The share is pooled over the group, not averaged per game: 3 unled of 40 arrivals
            // gives "7.5% of 40". A dash avoids dividing by zero.
            string share = arrivals == 0 ? "–" : (100f * unled / arrivals).ToString("0.0", inv) + "% of " + arrivals.ToString(inv);
            // The invariant culture keeps a decimal point on every machine. The cap length is only
            // printed; each game's own flag decides the count.
            sb.Append(inv, $"| {levelLabel?.Invoke(level) ?? level.ToString(inv)} | {model.Name} | {mine.Count} | {time.Median:0} ({time.Min:0}–{time.Max:0}) | {capped} at {capSeconds:0} s | ");
            sb.Append(inv, $"{score.Median:0} ({score.Min:0}–{score.Max:0}) | {pace.Median:0.0}x ({pace.Min:0.0}–{pace.Max:0.0}x) | {share} | {inf.Median:0} / {wrong.Median:0} |\n");
        }
        return sb.ToString();
    }
}
