/// <summary>
/// The rules of the rope puzzle, apart from the scene: four ropes, each on one of five pegs or on none (−1). A result
/// is right when the ropes stand in order and none touches another; a rope that is free and in order shrinks away.
/// </summary>
internal static class RopePuzzle
{
    public const int RopeCount = 4, PegCount = 5;

    /// <summary>Contacts nearer than this count as ropes touching.</summary>
    public const float TouchDistance = 0.01f;

    /// <summary>True when every rope on a peg stands on a higher peg than the rope before it (a rope off its peg restarts the comparison).</summary>
    public static bool InOrder(IReadOnlyList<int> sits)
    {
        int last = -1;
        foreach (int s in sits)
        {
            if (s != -1 && s < last) return false;
            last = s;
        }
        return true;
    }

    /// <summary>The free peg (rope <paramref name="rope"/>'s own counts as free) nearest to <paramref name="x"/>, the lower on a tie; −1 when none.</summary>
    public static int NearestFreePeg(IReadOnlyList<int> sits, IReadOnlyList<float> pegX, int rope, float x)
    {
        int best = -1;
        float bestDis = 99999f;
        for (int peg = 0; peg < PegCount; peg++)
        {
            bool taken = false;
            for (int k = 0; k < RopeCount; k++) if (k != rope && sits[k] == peg) { taken = true; break; }
            if (taken) continue;
            float d = MathF.Abs(pegX[peg] - x);
            if (d < bestDis) { bestDis = d; best = peg; }
        }
        return best;
    }

    /// <summary>Per rope, 1 when one of its particles touches another particle, else −1; whether any contact touched at all.</summary>
    public static int[] Touching(IEnumerable<(int ParticleA, int ParticleB, float Distance)> contacts, IReadOnlyDictionary<int, int> ropeOfParticle, out bool any)
    {
        var flags = new[] { -1, -1, -1, -1 };
        any = false;
        foreach (var (a, b, distance) in contacts)
        {
            if (distance >= TouchDistance) continue;
            any = true;
            if (ropeOfParticle.TryGetValue(a, out int ra)) flags[ra] = 1;
            if (ropeOfParticle.TryGetValue(b, out int rb)) flags[rb] = 1;
        }
        return flags;
    }

    /// <summary>
    /// The ropes that shrink, in index order: on a peg, not touching (flag −1), and in order with every other rope still on a
    /// peg. Each one found leaves its peg at once, so it no longer blocks the ropes after it; <paramref name="sits"/> is updated.
    /// </summary>
    public static List<int> Shrinking(int[] sits, IReadOnlyList<int> flags)
    {
        var result = new List<int>();
        for (int k = 0; k < RopeCount && k < flags.Count; k++)
        {
            if (flags[k] != -1 || sits[k] == -1) continue;
            bool blocked = false;
            for (int o = 0; o < RopeCount; o++)
            {
                if (o == k || sits[o] == -1) continue;
                if ((o < k && sits[o] > sits[k]) || (o > k && sits[o] < sits[k])) { blocked = true; break; }
            }
            if (blocked) continue;
            result.Add(k);
            sits[k] = -1;
        }
        return result;
    }
}
