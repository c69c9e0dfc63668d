/*
 * Declares the records that CSVReader.ReadRows creates and fills through reflection, one class per
 * table. A field's place in its class decides which cell it gets, so adding, removing or moving a
 * field shifts the columns of all fields after it, while a rename only changes the name in error
 * messages. Fields may be string, int or float; another type makes the reader throw. The base
 * class keeps its own two fields internal, which leaves them out of the column scan.
 */
namespace PawLane.Game.Data;

// Raw rows of the six tables: one public field per column, in column order (the reader fills
// them by position and type). Only DataManager reads them.

public abstract class CsvRow
{
    /// <summary>Where the row came from, for data-error messages.</summary>
    internal string csvFile = "";
    /// <summary>
    /// Counts lines from 1: grid row 2 is stored as 3.
    /// </summary>
    internal int csvRow;
}

/// <summary>
/// Expects 33 cells per row. Reading starts at the third line, and a row with an empty id cell is
/// skipped.
/// </summary>
public sealed class CatData_CSV : CsvRow
{
    public int id;
    public string name = "";
    public string strImage1 = "";
    public string strAssetGame = "";
    public string strAvatarBaseImage = "";
    public string strAvatarImage = "";
    /// <summary>
    /// An empty cell is fine for a string field but raises a DataError for a number, so a column
    /// that may be blank must stay a string.
    /// </summary>
    public int farAttack;
    public string strBulletImage = "";
    public string impact = "";
    public string weaponName = "";
    public int idSkill;
    public int skillRead;
    public float attackDistance;
    public float attackMove;
    public float attackSpeed;
    public string strProperty = "";
    public string strPropertyIndex = "";
    public float scale;
    public float findEnemyY;
    public string strEffect = "";
    public string strAssetUI = "";
    public string strHeroNameImageUI1 = "";
    public string strDescriptionImage = "";
    public int crit;
    public string strFragmentImage = "";
    public int typeHero1;
    public string strImage2 = "";
    public string posTypeHero = "";
    public int typeHero2;
    public string strHeroNameImageUI2 = "";
    public string strRewardStar1 = "";
    public string strRewardStar2 = "";
    public string strRewardStar3 = "";
}

/// <summary>
/// Expects 24 cells per row and also starts at the third line.
/// </summary>
public sealed class SkillCatData_CSV : CsvRow
{
    public int id;
    public int group;
    public string name = "";
    public string strSkillImage = "";
    public string strSkillNameImage = "";
    public int idAction;
    public string strAssetSkill = "";
    public string nameAction = "";
    public int farSkill;
    public string buildPosSkill = "";
    public int typeAction;
    public int buffID;
    public string strNumber = "";
    /// <summary>
    /// Read with the invariant culture: "0.5" is accepted, a quoted "0,5" raises a DataError.
    /// </summary>
    public float delay;
    public float timeSpawn;
    public float timeEffectSkill;
    public float skillSpeed;
    public string strAction = "";
    public string strPercent = "";
    public string valueAttribute = "";
    public string aaa = "";
    public string strDescription = "";
    public string strInfoSkillImage = "";
    public int effectScreen;
}

/// <summary>
/// Expects 21 cells per row. This table starts at the second line, one earlier than the others.
/// </summary>
public sealed class SkillCatData_Lw_CSV : CsvRow
{
    public int id;
    public int group;
    public string name = "";
    public string strD = "";
    public int E;
    public string strF = "";
    public string strG = "";
    public string strH = "";
    public int I;
    public string strJ = "";
    public int K;
    public float L;
    public float M;
    public string strN = "";
    public int O;
    public int P;
    public string strQ = "";
    public int R;
    public string strS = "";
    public string strT = "";
    public int U;
}

/// <summary>
/// Expects 20 cells per row, from the third line to the end of the text.
/// </summary>
public sealed class DogData_CSV : CsvRow
{
    public int id;
    public int typeBoss;
    public string name = "";
    public string strD = "";
    public string strE = "";
    public string strF = "";
    public string strG = "";
    public int H;
    public string strI = "";
    public string strJ = "";
    public string strK = "";
    public int L;
    public float M;
    public float N;
    public float O;
    public string strP = "";
    public string strQ = "";
    public float R;
    public float S;
    public string strT = "";
}

/// <summary>
/// Expects 33 cells per row, from the third line on. An int field rejects "1.5" instead of rounding
/// it.
/// </summary>
public sealed class StageData_CSV : CsvRow
{
    public int ID;
    public string nameStage = "";
    public int idMap;
    public int level;
    public string strMap = "";
    public string strNameImage = "";
    public string speedScreen = "";
    public string groundImage = "";
    public string i = "";
    public float speedMap;
    public float k;
    public float l;
    public float m;
    public float n;
    public string strDataSpawnEnemy = "";
    public float p;
    public float q;
    public string strR = "";
    public string s = "";
    public float t;
    public int u;
    public int v;
    public float w;
    public float x;
    public int y;
    public int z;
    public int aa;
    public string ab = "";
    public string ac = "";
    public int ad;
    public int ae;
    public int af;
    public string ag = "";
}

public sealed class Produce_CSV : CsvRow
{
    public int id;
    public string name = "";
    public string pathAsset = "";
    public string D = "";
    public string E = "";
}
