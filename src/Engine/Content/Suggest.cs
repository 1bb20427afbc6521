namespace Bladewalk.Engine.Content;

/// <summary>"Did you mean" hints: the closest known name to a misspelt one.</summary>
internal static class Suggest
{
    /// <summary>" (did you mean 'x'?)" or "" when nothing is close.</summary>
    public static string DidYouMean(string given, IEnumerable<string> known)
    {
        string? best = Closest(given, known);
        return best is null ? "" : $" (did you mean '{best}'?)";
    }

    /// <summary>The known name closest to the given one, if close enough to be a slip.</summary>
    public static string? Closest(string given, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string k in known)
        {
            if (string.Equals(k, given, StringComparison.OrdinalIgnoreCase)) return k;
            int d = Distance(given.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestDistance) { bestDistance = d; best = k; }
        }
        int allowed = System.Math.Max(1, System.Math.Min(3, given.Length / 3));
        return bestDistance <= allowed ? best : null;
    }

    /// <summary>A list of names for messages, shortened when long.</summary>
    public static string List(IEnumerable<string> names, int max = 12)
    {
        var all = names.ToList();
        if (all.Count == 0) return "(none)";
        string head = string.Join(", ", all.Take(max));
        return all.Count > max ? head + $", ... ({all.Count} in all)" : head;
    }

    /// <summary>Edit distance where swapping two neighbouring letters counts as one slip (optimal string alignment).</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = System.Math.Min(System.Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = System.Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
