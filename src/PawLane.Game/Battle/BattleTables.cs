using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>
/// The rows combat reads, by id. A battle reads the data object's tables; asset builders used
/// without one (art checks, exports) read the shipped tables, loaded once.
/// </summary>
public static class BattleTables
{
    static readonly Lazy<DataManager> shipped = new(() =>
    {
        var d = new DataManager();
        d.LoadTables(CSVReader.FromResources());
        return d;
    });

    static DataManager Tables => DataManager.Instance ?? shipped.Value;

    public static Hero_Get Hero(int idHero) => Tables.heroDataGet.lstHeroGet[idHero - 1];
    public static Skill_Get Skill(int idHero) => Tables.skillHeroDataGet.lstSkillGet[idHero - 1];
    public static Skill_Lw_Get Special(int idSkill) => Tables.skillHeroData_Lw_Get.lstSkill_Lw_Get[idSkill - 1];
    public static Enemy_Get Enemy(int idDog) => Tables.enemyDatatGet.lstEnemyGet[idDog - 1];
    public static Stage_Get Stage(int level) => Tables.stageDataGet.lstStageGet[level - 1];

    public static int EnemyCount => Tables.enemyDatatGet.lstEnemyGet.Count;
}
