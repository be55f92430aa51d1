namespace Mossgrove.Lab;

/// <summary>
/// Judges a soak's reports: a figure keeps growing when it rose at each of the last
/// <see cref="Streak"/> reports by more than its allowance. A figure that settles on a
/// higher level after the first wars (pools filling up) is not growing.
/// </summary>
internal static class GrowthCheck
{
    public const int Streak = 3;
    /// <summary>Managed memory wobbles a little between collections; growth below this per report is not counted.</summary>
    public const long ManagedAllowance = 256 * 1024;

    public static bool KeepsGrowing(IReadOnlyList<long> reports, long allowance)
    {
        if (reports.Count <= Streak) return false;
        for (var i = reports.Count - Streak; i < reports.Count; i++)
            if (reports[i] - reports[i - 1] <= allowance) return false;
        return true;
    }

    /// <summary>The figures that keep growing over <paramref name="reports"/>, by name; empty when the soak is clean.</summary>
    public static List<string> Growing(IReadOnlyList<LiveFigures> reports)
    {
        var growing = new List<string>();
        if (KeepsGrowing([.. reports.Select(r => (long)r.SceneObjects)], 0)) growing.Add("scene objects");
        if (KeepsGrowing([.. reports.Select(r => (long)r.NativeAllocations)], 0)) growing.Add("unmanaged allocations");
        if (KeepsGrowing([.. reports.Select(r => r.ManagedBytes)], ManagedAllowance)) growing.Add("managed memory");
        return growing;
    }
}
