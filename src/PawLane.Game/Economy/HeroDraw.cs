using PawLane.Game.Data;

namespace PawLane.Game.Economy;

/// <summary>One hero of a draw as it was granted: new (unlocked now) or owned (5 fragments).</summary>
public readonly record struct DrawnHero(int idHero, bool isNew);

/// <summary>The wheel's weighted hero table and the grant of one drawn hero.</summary>
public static class HeroDraw
{
    public const int FragmentsForOwned = 5;

    /// <summary>Draw weights of heroes 1..30, out of 180: 3 rare, 5 uncommon, 7 common.</summary>
    public static readonly int[] Weights =
    {
        3, 5, 7, 7, 7, 3, 5, 5, 7, 3,
        7, 7, 5, 5, 7, 5, 7, 5, 7, 7,
        7, 7, 7, 7, 5, 7, 7, 7, 7, 5,
    };

    /// <summary>The cumulative thresholds of <see cref="Weights"/>: element k-1 is the chance of heroes 1..k.</summary>
    public static float[] DefaultRate()
    {
        int total = Weights.Sum(), sum = 0;
        var rate = new float[Weights.Length];
        for (int i = 0; i < Weights.Length; i++)
        {
            sum += Weights[i];
            rate[i] = sum / (float)total;
        }
        return rate;
    }

    /// <summary>Maps rd in [0, 1] to hero 1..30: the first k with rd at or below t(k); past t(29), 30.</summary>
    public static int ReturnIDHero(float[] rate, float rd)
    {
        int last = rate.Length;
        for (int k = 1; k < last; k++)
            if (rd <= rate[k - 1]) return k;
        return last;
    }

    /// <summary>Unlocks a hero the player lacks, else adds 5 of its fragments.</summary>
    public static DrawnHero Grant(DataManager data, int idHero)
    {
        if (data.HeroInfoOf(idHero).isUnlock)
        {
            data.AddFragment(idHero, FragmentsForOwned);
            return new DrawnHero(idHero, false);
        }
        data.UnlockHero(idHero);
        return new DrawnHero(idHero, true);
    }

    /// <summary>The chance of each grade (1..3) under a threshold table, for the wheel's chances line.</summary>
    public static float[] GradeChances(float[] rate, IReadOnlyList<Hero_Get> heroes)
    {
        var chance = new float[4];
        float before = 0;
        for (int k = 1; k <= rate.Length && k <= heroes.Count; k++)
        {
            float t = k == rate.Length ? 1 : rate[k - 1];
            int grade = heroes[k - 1].typeHero2;
            if (grade is >= 1 and <= 3) chance[grade] += t - before;
            before = t;
        }
        return chance;
    }
}
