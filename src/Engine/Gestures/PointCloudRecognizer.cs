namespace PretendPlay.Engine.Gestures;

/// <summary>The best template for a candidate and how well it matched (0 none, 1 perfect).</summary>
public readonly record struct GestureMatch(string Name, float Score);

/// <summary>
/// Matches a drawn gesture against templates as clouds of points, so stroke order and direction do not matter.
/// </summary>
/// <remarks>
/// The distance of two normalised gestures is the greedy cloud match: starting from every ⌊√n⌋-th point, in
/// both directions (candidate to template and back), each point in turn takes the nearest point of the other
/// cloud not yet taken, and the distances are summed with weights that fall from 1 for the first match towards
/// 1/n for the last; the smallest sum is the distance d. The score is max(0, (2 − d) / 2).
/// </remarks>
public static class PointCloudRecognizer
{
    /// <summary>
    /// The best of <paramref name="templates"/> for <paramref name="candidate"/>; score 0 with an empty name when
    /// either side has nothing to match.
    /// </summary>
    public static GestureMatch Classify(Gesture candidate, IEnumerable<Gesture> templates)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        ArgumentNullException.ThrowIfNull(templates);
        string best = "";
        double bestDistance = double.PositiveInfinity;
        if (!candidate.IsEmpty)
        {
            foreach (var template in templates)
            {
                if (template is null || template.IsEmpty) continue;
                double d = GreedyCloudMatch(candidate.Points, template.Points);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = template.Name;
                }
            }
        }
        return new GestureMatch(best, ScoreOf(bestDistance));
    }

    /// <summary>The score of one template (0 when either side has nothing to match).</summary>
    public static float Score(Gesture candidate, Gesture template)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        ArgumentNullException.ThrowIfNull(template);
        if (candidate.IsEmpty || template.IsEmpty) return 0f;
        return ScoreOf(GreedyCloudMatch(candidate.Points, template.Points));
    }

    private static float ScoreOf(double distance) =>
        double.IsFinite(distance) ? (float)Math.Max(0.0, (2.0 - distance) / 2.0) : 0f;

    private static double GreedyCloudMatch(IReadOnlyList<GesturePoint> a, IReadOnlyList<GesturePoint> b)
    {
        int n = Math.Min(a.Count, b.Count);
        int step = Math.Max(1, (int)Math.Floor(Math.Sqrt(n)));
        double min = double.PositiveInfinity;
        var taken = new bool[n];
        for (int start = 0; start < n; start += step)
        {
            min = Math.Min(min, CloudDistance(a, b, n, start, taken));
            min = Math.Min(min, CloudDistance(b, a, n, start, taken));
        }
        return min;
    }

    private static double CloudDistance(IReadOnlyList<GesturePoint> from, IReadOnlyList<GesturePoint> to, int n, int start, bool[] taken)
    {
        Array.Clear(taken);
        double sum = 0;
        int i = start;
        do
        {
            int index = -1;
            double nearest = double.PositiveInfinity;
            for (int j = 0; j < n; j++)
            {
                if (taken[j]) continue;
                double d = Gesture.Distance(from[i], to[j]);
                if (d < nearest)
                {
                    nearest = d;
                    index = j;
                }
            }
            taken[index] = true;
            double weight = 1.0 - (double)((i - start + n) % n) / n;
            sum += weight * nearest;
            i = (i + 1) % n;
        }
        while (i != start);
        return sum;
    }
}
