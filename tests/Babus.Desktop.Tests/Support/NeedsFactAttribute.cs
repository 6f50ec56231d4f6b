namespace Babus.Desktop.Tests.Support;

/// <summary>
/// A case that needs programs on the PATH or a variable set; where they are missing it is reported as skipped,
/// with what to install, rather than passing unseen.
/// </summary>
public sealed class NeedsFactAttribute : FactAttribute
{
    public NeedsFactAttribute(string[]? programs = null, string? variable = null, string? why = null)
    {
        var missing = new List<string>();
        foreach (var p in programs ?? Array.Empty<string>())
            if (!OnPath(p)) missing.Add(p);
        if (variable != null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable))) missing.Add("$" + variable);
        if (missing.Count > 0) Skip = "Needs " + string.Join(", ", missing) + (why == null ? "" : " (" + why + ")");
    }

    /// <summary>True when <paramref name="program"/> is a file in a PATH folder.</summary>
    public static bool OnPath(string program)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (d.Length > 0 && File.Exists(Path.Combine(d, program))) return true;
        return false;
    }
}
