/*
 * Each test builds an arena or a reader, changes table data through it, and then checks what the
 * fight or the loader does. The arena tests hand a setup callback that edits rows of the loaded
 * lists, where id n sits at index n - 1, and then step time with Run. The last test works on raw
 * CSV text instead: it swaps one cell and expects LoadTables to throw a DataError naming the file
 * and column. Several tests keep an unedited dog or hero beside the edited one as a control.
 */
using PawLane.Game.Battle;
using PawLane.Game.Data;

namespace PawLane.Game.Tests.Battle;

/// <summary>
/// Combat reads its facts from the tables: the same fight with one cell changed behaves as the cell
/// says, and a cell the battle cannot use is refused at load time.
/// </summary>
public class TableFactTests
{
    // A boss gains 10 rage from each hit it takes; a dog that is not one gains none.
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 10)]
    [InlineData(16, 1, 10)]
    [InlineData(16, 0, 0)]
    public void The_boss_flag_is_the_enemy_tables(int idDog, int typeBoss, int rageAfterOneHit)
    {
        // Dog 1 ships as a common enemy and dog 16 as a boss, and both are tried with both flags,
        // so a rule keyed on the id instead of the row would fail two of the four cases.
        var a = SkillFixture.Arena(setup: d => d.enemyDatatGet.lstEnemyGet[idDog - 1].typeBoss = typeBoss);
        var dog = a.StillEnemy(idDog, 3f);
        dog.TakeHit(new Hit(1, 0, false, Flinch.Never));
        Assert.Equal(typeBoss == 1, dog.IsBoss);
        Assert.Equal(rageAfterOneHit, dog.rageNow);
    }

    [Fact]
    public void A_wave_shows_the_boss_bar_for_the_dog_the_table_calls_a_boss()
    {
        // Index 2 is dog 3, which the wave lists between dogs 1 and 2, so returning the first or
        // last dog of the wave would not pass.
        var a = new BattleArena(setup: d => d.enemyDatatGet.lstEnemyGet[2].typeBoss = 1);
        a.SetWaves(1, new[] { (1, 1), (3, 1), (2, 1) });
        a.Campaign(1);
        a.Run(4.2f);
        Assert.Equal(3, a.Game.CheckShowHPBoss());
    }

    [Fact]
    public void A_dog_the_table_calls_melee_bites_instead_of_shooting()
    {
        // Index 8 is dog 9; dog 10 keeps its shipped row and shows that the edit reaches one dog
        // only.
        var a = SkillFixture.Arena(setup: d => d.enemyDatatGet.lstEnemyGet[8].ranged = false);
        var biter = a.StillEnemy(9, 3f);
        var shooter = a.StillEnemy(10, 4f);
        Assert.False(biter.shoots);
        Assert.Null(biter.bulletPrefab);
        Assert.True(shooter.shoots);
    }

    [Fact]
    public void The_wave_countdown_and_the_spawn_gap_are_the_stage_rows()
    {
        // With both times at 1 s the first dog is due at 1 s and the second at 2 s. The runs add
        // up to 0.9, 1.2, 1.8 and 2.2 s, so each due time is checked shortly before and after.
        var a = new BattleArena(setup: d =>
        {
            d.stageDataGet.lstStageGet[0].timeBeforeWave = 1f;
            d.stageDataGet.lstStageGet[0].timeBetweenSpawns = 1f;
        });
        a.SetWaves(1, new[] { (1, 2) });
        a.Campaign(1);
        a.Run(0.9f);
        Assert.Empty(a.reg.lstEnemy);
        a.Run(0.3f);
        Assert.Single(a.reg.lstEnemy);
        a.Run(0.6f);
        Assert.Single(a.reg.lstEnemy);
        a.Run(0.4f);
        Assert.Equal(2, a.reg.lstEnemy.Count);
    }

    [Fact]
    public void A_hero_the_table_calls_ranged_fires_bullets()
    {
        var a = SkillFixture.Arena(setup: d => d.heroDataGet.lstHeroGet[0].typeAttack = 1);
        var h = a.Still(1, 0f);
        Assert.Equal(HeroControl.BlowStyle.Bullet, h.blowStyle);
        Assert.NotNull(h.bulletPrefabs);
        Assert.Equal(HeroControl.BlowStyle.Melee, a.Still(2, -1f, slot: 1).blowStyle);
    }

    // 110 % per card level by the shipped table; another percent column deals another damage.
    [Theory]
    [InlineData(new[] { 110, 220, 330 }, new[] { 104, 209, 313 })]
    [InlineData(new[] { 100, 150, 400 }, new[] { 95, 142, 380 })]
    public void Skill_damage_is_the_skill_tables_percent(int[] percent, int[] damage)
    {
        // The fraction is dropped, not rounded: 95 * 330 / 100 = 313.5 gives 313, and 95 * 150 /
        // 100 = 142.5 gives 142.
        var a = SkillFixture.Arena(setup: d => d.skillHeroDataGet.lstSkillGet[0].percent = percent);
        var h = a.Still(1, 0f);
        h.damageNow = 95;
        Assert.Equal(damage, new[] { h.ReturnDamage(1), h.ReturnDamage(2), h.ReturnDamage(3) });
    }

    [Fact]
    public void A_series_releases_the_tables_count_of_objects_per_card_level()
    {
        // Index 2 is the skill of hero 3. All three card levels hold 2, so the expected count does
        // not depend on which level is cast.
        var a = SkillFixture.Arena(setup: d => d.skillHeroDataGet.lstSkillGet[2].counts = new[] { 2, 2, 2 });
        var h = a.Still(3, 0f);
        h.Cast(1);
        a.Run(1f);
        Assert.Equal(2, a.All<Skill_1>().Count);
    }

    [Fact]
    public void A_special_skill_lasts_and_touches_what_its_row_says()
    {
        // Index 4 is special skill 5, the number passed to Skill_Lw. The checks at 1.9 s and 2.1 s
        // bracket the 2 s duration, and the mate proves that "self" leaves others out.
        var a = SkillFixture.Arena(setup: d =>
        {
            d.skillHeroData_Lw_Get.lstSkill_Lw_Get[4].duration = 2f;
            d.skillHeroData_Lw_Get.lstSkill_Lw_Get[4].target = "self";
        });
        var caster = a.Still(1, 0f);
        var mate = a.Still(2, -1f, slot: 1);
        caster.Skill_Lw(5);
        Assert.True(caster.isBloodSucking);
        Assert.False(mate.isBloodSucking);
        a.Run(1.9f);
        Assert.True(caster.isBloodSucking);
        a.Run(0.2f);
        Assert.False(caster.isBloodSucking);
    }

    /// <summary>
    /// Each case swaps one piece of shipped text, with neighbouring cells included so that the
    /// search lands on the intended cell. Editing that part of a shipped table means updating the
    /// case too.
    /// </summary>
    [Theory]
    [InlineData(CSVReader.PathDog, "\n1,0,Pup Scout,", "\n1,2,Pup Scout,", "column B (typeBoss)")]
    [InlineData(CSVReader.PathDog, ",melee,0.87,", ",ranged,0.87,", "column Q (strQ)")]
    [InlineData(CSVReader.PathDog, ",1,110,1,80,220|20,", ",1,110,1,0,220|20,", "column O (O)")]
    [InlineData(CSVReader.PathSkill, ",object,110|220|330,0,1,Swings", ",throw,110|220|330,0,1,Swings", "column R (strAction)")]
    [InlineData(CSVReader.PathSkill_Lw, ",weakest_ally,", ",the_cat,", "column H (strH)")]
    [InlineData(CSVReader.PathStage, "GameMusic_1,gj_1,1,2,120,", "GameMusic_1,gj_1,1,3,120,", "column U (u)")]
    public void The_load_check_refuses_a_battle_cell_the_game_cannot_use(string file, string from, string to, string column)
    {
        var csv = CSVReader.FromResources();
        // The patched asset keeps its name, and the tables that do not match pass through
        // unchanged, so the error can only come from the swapped cell.
        TextAsset Patch(TextAsset t) => t.name == file ? new TextAsset(file, ReplaceFirst(t.text, from, to)) : t;
        var reader = new CSVReader(Patch(csv.csvCat), Patch(csv.csvSkill), Patch(csv.csvSkill_Lw), Patch(csv.csvDog), Patch(csv.csvStage), Patch(csv.csvProduce));
        var e = Assert.Throws<DataError>(() => new DataManager().LoadTables(reader));
        Assert.Equal(file, e.file);
        Assert.Contains(column, e.Message);
    }

    static string ReplaceFirst(string text, string from, string to)
    {
        // Only the first occurrence is replaced. The assert turns a stale search text into a
        // readable failure rather than a range error from the slice below.
        int i = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(i >= 0, "the shipped table no longer holds " + from);
        return text[..i] + to + text[(i + from.Length)..];
    }
}
