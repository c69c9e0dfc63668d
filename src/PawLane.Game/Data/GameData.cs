namespace PawLane.Game.Data;

// Game-side data rows, converted from the raw CSV rows by DataManager. Read-only at run time.
// Every list is looked up by id - 1.

public sealed class Hero_Get
{
    public int id;
    public string name = "";
    public string typeImage = "";
    public string avatar = "";
    public string border = "";
    public string asset = "";
    public int typeAttack;
    /// <summary>Class 1..3.</summary>
    public int typeHero1;
    /// <summary>Grade 1..3.</summary>
    public int typeHero2;
    public float scale;
    public float distanceAttack;
    public float distanceFindY;
    public float timeBetweenAttack;
    /// <summary>Level-1 health, damage, crit, rage, agile.</summary>
    public int[] property = new int[5];
    /// <summary>Growth per level of the same five stats.</summary>
    public float[] propertyIndex = new float[5];
    public string fragment = "";
    public float[] star1 = new float[3];
    public float[] star2 = new float[3];
    public float[] star3 = new float[3];
}

public sealed class Skill_Get
{
    public int id;
    public int group;
    public string name = "";
    public string strSkillImage = "";
    public string strNameSkillImage = "";
    /// <summary>1 when the skill deals damage.</summary>
    public int hurt;
    /// <summary>Offset x, y of the skill object from the hero.</summary>
    public float[] skillPoint = new float[2];
    /// <summary>What the skill releases: 0 nothing with rules of its own, 1 a travelling wave, 2 an area.</summary>
    public int objectType;
    /// <summary>How the skill comes out: "object", "series", "rain" (the shared spawner) or the kind's own ("stun", "heal", ...).</summary>
    public string action = "";
    /// <summary>Objects released at card level 1, 2, 3.</summary>
    public int[] counts = new int[3];
    /// <summary>Seconds between the objects of a series.</summary>
    public float seriesGap;
    /// <summary>Seconds between rain drops.</summary>
    public float rainGap;
    /// <summary>Seconds a buff or summon of the skill lasts.</summary>
    public float effectTime;
    /// <summary>Speed of a travelling wave, units a second.</summary>
    public float waveSpeed;
    /// <summary>Skill damage in percent of the hero's damage at card level 1, 2, 3.</summary>
    public int[] percent = new int[3];
    /// <summary>The behaviour's numbers (heal, buff, armour; stun seconds or rage levels by card level; summon divisors).</summary>
    public int[] values = Array.Empty<int>();
    /// <summary>The camera shakes when the skill lands.</summary>
    public bool shake;

    /// <summary>The behaviour number for a card level (1-3): a list of three is read by level, a shorter one from its start.</summary>
    public int Value(int index) => index >= 0 && index < values.Length ? values[index] : 0;
}

public sealed class Skill_Lw_Get
{
    public int id;
    public int group;
    public string name = "";
    public string strSkillImage = "";
    public string strNameSkillImage = "";
    public float percentIndex;
    /// <summary>Who the effect touches: "self", "allies", "weakest_ally" or "foes".</summary>
    public string target = "";
    /// <summary>Seconds the effect lasts (for objects: the life of each one).</summary>
    public float duration;
    /// <summary>How many times it acts: heals, blows, objects or cards.</summary>
    public int count;
    /// <summary>The effect's second number: seconds between objects (7), between ticks (6, 13) or the aura's radius (14).</summary>
    public float second;
}

public sealed class Enemy_Get
{
    public int id;
    public int typeBoss;
    public string name = "";
    public int health;
    public int damage;
    public float distanceAttack;
    public float distanceFindY;
    public float timeBetweenAttack;
    public float speed;
    public string strHeadImage = "";
    /// <summary>Its blow is a bullet.</summary>
    public bool ranged;
    /// <summary>Attack clips: 1, or 3 for bosses whose rage moves them through three attacks.</summary>
    public int attackClips;

    public bool IsBoss => typeBoss == 1;
}

/// <summary>One wave: lstNumberEnemy[i] enemies of id lstIdEnemy[i].</summary>
public sealed class Stage
{
    public List<int> lstIdEnemy = new();
    public List<int> lstNumberEnemy = new();
}

public sealed class Stage_Get
{
    public int id;
    public string nameStage = "";
    public int idMap;
    public int level;
    public float lvEnemy;
    public int golds;
    /// <summary>Cookies: [0] when replaying an earlier level, [1] for the highest unlocked one.</summary>
    public int[] materials = new int[2];
    /// <summary>Energy cost of starting the level.</summary>
    public int fishs;
    public List<Stage> lstStage = new();
    /// <summary>Countdown before each wave, in seconds.</summary>
    public float timeBeforeWave;
    /// <summary>Seconds after each enemy of a group appears.</summary>
    public float timeBetweenSpawns;
    /// <summary>Battle music: the playlist and the song in it.</summary>
    public string playlist = "";
    public string song = "";
}

public sealed class Produce
{
    public int id;
    public string name = "";
    public string pathAsset = "";
}

public sealed class HeroData_Get { public List<Hero_Get> lstHeroGet = new(); }
public sealed class SkillHeroData_Get { public List<Skill_Get> lstSkillGet = new(); }
public sealed class SkillHeroData_Lw_Get { public List<Skill_Lw_Get> lstSkill_Lw_Get = new(); }
public sealed class EnemyData_Get { public List<Enemy_Get> lstEnemyGet = new(); }
public sealed class StageData_Get { public List<Stage_Get> lstStageGet = new(); }
public sealed class Produce_Get { public List<Produce> lstProduce = new(); }

/// <summary>One conversion of the shipped tables; like the tables it is read, never written, so data objects
/// and hosts side by side share it.</summary>
public sealed record TableSet(CSVReader csv, HeroData_Get heroes, SkillHeroData_Get skills, SkillHeroData_Lw_Get specialSkills,
    EnemyData_Get enemies, StageData_Get stages, Produce_Get items);
