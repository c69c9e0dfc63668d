using PawLane.Engine;

namespace PawLane.Game.Data;

/// <summary>
/// The one source of hero stats and power: a hero's data row plus its progress (level, stars,
/// sockets) plus the local player's friend-zone bonuses.
/// </summary>
public sealed class HeroRecipe : Behaviour
{
    public const int Health = 0, Damage = 1, Crit = 2, Rage = 3, Agile = 4;

    // Stat rules hold no state, so callers outside a scene (tools, tests) get a detached copy.
    static readonly HeroRecipe detached = new();

    public static HeroRecipe Instance => GameHost.Current?.Services.Get<HeroRecipe>() is { } live && live.Exists() ? live : detached;

    public override void Awake()
    {
        var live = Host.Services.Get<HeroRecipe>();
        if (live.Exists() && live != this)
        {
            Host.Destroy(gameObject);
            return;
        }
        Host.Services.Set(this);
    }

    public override void OnDestroy() => Host.Services.RemoveIf(this);

    /// <summary>The five stats of hero idHero (1-based) at that level, star count and sockets.</summary>
    public int[] GetHeroProperty(int idHero, int levelHero, int star, int[] slotGemStone)
    {
        var dm = DataManager.Instance ?? throw new InvalidOperationException("hero stats need the loaded data");
        var heroes = dm.heroDataGet.lstHeroGet;
        if (idHero < 1 || idHero > heroes.Count)
        {
            // A team text from elsewhere (a server answer) may name no hero: it fights with nothing.
            dm.Log.Info($"Hero {idHero} is not in the hero table; its stats are 0");
            return new int[5];
        }
        return Property(heroes[idHero - 1], levelHero, star, slotGemStone, dm.friendZoneSave?.isReceive);
    }

    /// <summary>(damage + crit + rage + agile) x 10 + health.</summary>
    public int ReturnPowerHero(int idHero, int levelHero, int star, int[] slotGemStone) =>
        Power(GetHeroProperty(idHero, levelHero, star, slotGemStone));

    public static int Power(int[] p) => (p[Damage] + p[Crit] + p[Rage] + p[Agile]) * 10 + p[Health];

    /// <summary>The stat rules on a given row and bonus flags (friendZone may be null: no bonuses).</summary>
    public static int[] Property(Hero_Get hero, int level, int star, int[]? slot, bool[]? friendZone)
    {
        var v = new int[5];
        for (int i = 0; i < 5; i++)
        {
            // 32-bit float throughout, then to the nearest integer with ties to even.
            float grown = hero.propertyIndex[i] * (float)(level - 1);
            float value = grown + (float)hero.property[i];
            v[i] = (int)MathF.Round(value, MidpointRounding.ToEven);
        }

        float[]? bonus = star switch { 1 => hero.star1, 2 => hero.star2, 3 => hero.star3, _ => null };
        if (bonus != null)
            for (int i = 0; i < 3; i++) v[i] += (int)bonus[i];

        if (slot != null && slot.Length >= 3)
        {
            if (slot[0] >= 8 && slot[0] <= 10) v[Health] += (slot[0] - 8) * 200 + 100;
            if (slot[1] >= 11 && slot[1] <= 13) v[Damage] += (slot[1] - 11) * 20 + 10;
            if (slot[2] >= 14 && slot[2] <= 16) v[Crit] += (slot[2] - 14) * 2 + 2;
        }

        if (friendZone != null && friendZone.Length >= 5)
        {
            if (friendZone[0]) v[Health] += (int)(v[Health] * 0.2f);
            if (friendZone[1]) v[Damage] += (int)(v[Damage] * 0.2f);
            if (friendZone[2]) v[Crit] += (int)(v[Crit] * 0.1f);
            if (friendZone[4]) v[Health] += (int)(v[Health] * 0.2f);
        }
        return v;
    }
}
