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
}

public sealed class Skill_Lw_Get
{
    public int id;
    public int group;
    public string name = "";
    public string strSkillImage = "";
    public string strNameSkillImage = "";
    public float percentIndex;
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
