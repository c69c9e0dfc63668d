using PawLane.Desktop.Art;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Data;

namespace PawLane.Desktop.Render;

/// <summary>
/// What to paint ahead while a loading screen shows: painting a picture or an actor's sheet takes
/// tens of milliseconds the first time, which would stall the menu or the battle. The art paints on
/// worker threads; textures are made when first drawn.
/// </summary>
public static class Warmup
{
    /// <summary>A run's start: the menu's pictures (not all of them: every picture at once would hold a lot of memory).</summary>
    /// <param name="after">the first frame on screen, when there is a window</param>
    public static Task Start(IArt art, GameLog log, Task? after = null) =>
        art is ProceduralArt pa
            // After the start-up screen's own pictures and its first frame: that frame waits for them, not for the menu's.
            ? Watch(Task.WhenAll(startupAhead, after ?? Task.CompletedTask).ContinueWith(_ => OneByOne(pa, MenuKeys().ToList(), []), TaskScheduler.Default).Unwrap(), log)
            : Task.CompletedTask;

    /// <summary>The pictures of the start-up screen (the first thing a run shows), painted ahead.</summary>
    public static readonly string[] StartupKeys =
    [
        "Map/map_1", "UI/glow", "UI/bar_rage", "UI/button_green",
        "HeroBorder/border_1", "HeroBorder/border_2", "HeroBorder/border_3",
        "HeroAvatar/avatar_1", "HeroAvatar/avatar_2", "HeroAvatar/avatar_3",
    ];

    /// <summary>Paints the start-up screen's pictures on worker threads; needs no window.
    /// PAWLANE_START_AHEAD=0 leaves them to the first frame (to measure what this saves).</summary>
    public static Task StartupScreen() => startupAhead = StartAhead ? SpriteAtlas.Shared.Prewarm(StartupKeys) : Task.CompletedTask;

    static Task startupAhead = Task.CompletedTask;

    public static readonly bool StartAhead = Environment.GetEnvironmentVariable("PAWLANE_START_AHEAD") != "0";

    /// <summary>The main menu: its UI pieces, the chapters of the map, every hero portrait.</summary>
    public static IEnumerable<string> MenuKeys()
    {
        yield return "UI/menu_bg";
        foreach (var k in UiPainter.Keys) yield return k;
        for (int g = 1; g <= 3; g++) { yield return "HeroBorder/border_" + g; yield return "HeroGrade/grade_" + g; yield return "HeroType/type_" + g; }
        for (int m = 1; m <= 6; m++) yield return "MapChapter/chapter_" + m;
        for (int id = 1; id <= 30; id++) yield return "HeroAvatar/avatar_" + id;
        // Their round cuts (avatars, team and battle slots), made while the portraits' bytes are still held.
        for (int id = 1; id <= 30; id++) yield return SpriteAtlas.RoundKey("HeroAvatar/avatar_" + id);
    }

    /// <summary>The campaign battle about to load: its chapter's battlefield, the team and the level's dogs.</summary>
    public static Task Battle(IArt art, GameHost host)
    {
        if (art is not ProceduralArt pa || DataManager.Instance is not { } dm) return Task.CompletedTask;
        var (chapter, kinds) = BattleKinds(dm, BattleRequest.Of(host).level);
        var log = host.Log;
        var cards = new List<string>();
        foreach (var id in dm.selectedHero.selected.Where(id => id >= 1 && id <= dm.heroDataGet.lstHeroGet.Count))
        {
            cards.Add("SkillCard/skill_" + id);
            cards.Add("SkillName/skill_name_" + id);
            cards.Add("SkillFrame/frame_" + (dm.heroDataGet.lstHeroGet[id - 1].typeHero1 - 1));
            int lw = dm.HeroInfoOf(id).idSkill_Lw;
            if (lw > 0) { cards.Add("SkillLw/skill_lw_" + lw); cards.Add("SkillLwName/skill_lw_name_" + lw); }
        }
        cards.InsertRange(0, [$"Map/map_{chapter}_far", $"Map/map_{chapter}", $"Map/map_{chapter}_near"]);
        return Watch(OneByOne(pa, cards, [.. kinds, "Ring", "Hit"]), log);
    }

    /// <summary>The chapter of a level and the actor kinds its battle draws.</summary>
    public static (int chapter, List<string> kinds) BattleKinds(DataManager dm, int level)
    {
        var kinds = new List<string>();
        int chapter = 1;
        var stages = dm.stageDataGet.lstStageGet;
        if (level >= 1 && level <= stages.Count)
        {
            var stage = stages[level - 1];
            chapter = stage.idMap;
            foreach (var id in stage.lstStage.SelectMany(w => w.lstIdEnemy).Distinct())
            {
                kinds.Add("Dog_" + id);
                kinds.Add("EnemyBullet_" + id);
            }
        }
        foreach (var id in dm.selectedHero.selected)
        {
            if (id < 1 || id > dm.heroDataGet.lstHeroGet.Count) continue;
            kinds.Add("Cat_" + id);
            kinds.Add("Skill_" + id);
            kinds.Add("Bullet_" + id);
            if (id is 13 or 30) kinds.Add("Trooper_" + id);
            int lw = dm.HeroInfoOf(id).idSkill_Lw;
            if (lw > 0) kinds.Add("SkillLw_" + lw);
        }
        return (chapter, kinds);
    }

    /// <summary>
    /// One worker, one picture at a time: painting holds a large float canvas per picture, and
    /// painting many at once would add those up (the frame does not wait for this anyway).
    /// </summary>
    static Task OneByOne(ProceduralArt art, List<string> keys, List<string> actors) => Task.Run(() =>
    {
        foreach (var k in keys) art.Atlas.Picture(k);
        foreach (var a in actors) art.Poses.Prepare(a);
        // Painting leaves big float canvases behind; hand their memory back before the screen shows.
        Painted.ReturnMemory();
    });

    static Task Watch(Task t, GameLog log) =>
        t.ContinueWith(done => log.Info("art: painting ahead failed: " + done.Exception?.GetBaseException().Message),
            TaskContinuationOptions.OnlyOnFaulted).ContinueWith(_ => { });
}
