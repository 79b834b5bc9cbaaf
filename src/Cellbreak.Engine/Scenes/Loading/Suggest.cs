namespace Cellbreak.Engine.Scenes.Loading;

/// <summary>"did you mean" hints from the edit distance between a wrong name and the names that exist.</summary>
internal static class Suggest
{
    /// <summary>" (did you mean `x`?)", or "" when nothing is close enough to be a likely typo.</summary>
    public static string Hint(string wrong, IEnumerable<string> candidates)
    {
        var best = Closest(wrong, candidates);
        return best is null ? "" : $" (did you mean `{best}`?)";
    }

    /// <summary>The "did you mean" hint, or, when nothing is close, " (<paramref name="otherwise"/>)".</summary>
    public static string HintOr(string wrong, IEnumerable<string> candidates, string otherwise)
    {
        var hint = Hint(wrong, candidates);
        return hint.Length > 0 ? hint : $" ({otherwise})";
    }

    public static string? Closest(string wrong, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        // Short names tolerate one slip, longer ones a few; beyond that a hint misleads more than it helps.
        var limit = wrong.Length <= 3 ? 1 : wrong.Length <= 8 ? 2 : 3;
        foreach (var c in candidates)
        {
            if (c == wrong) continue;
            var d = string.Equals(c, wrong, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(wrong, c, limit);
            if (d <= limit && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Levenshtein distance with adjacent swaps counted as one edit; stops early past <paramref name="limit"/>.</summary>
    public static int Distance(string a, string b, int limit)
    {
        if (Math.Abs(a.Length - b.Length) > limit) return limit + 1;
        var prev2 = new int[b.Length + 1];
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) prev[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            var rowMin = cur[0];
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                var v = Math.Min(Math.Min(prev[j] + 1, cur[j - 1] + 1), prev[j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) v = Math.Min(v, prev2[j - 2] + 1);
                cur[j] = v;
                rowMin = Math.Min(rowMin, v);
            }
            if (rowMin > limit) return limit + 1;
            (prev2, prev, cur) = (prev, cur, prev2);
        }
        return prev[b.Length];
    }
}
