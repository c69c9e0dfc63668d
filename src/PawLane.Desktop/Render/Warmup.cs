using System.Diagnostics;
using System.Numerics;
using PawLane.Desktop.Art;
using PawLane.Engine;
using PawLane.Game;
using Raylib_cs;

namespace PawLane.Desktop.Render;

/// <summary>
/// Paints ahead, while a loading screen shows, what the next screen will draw: painting a sprite or
/// an actor's sheet takes tens of milliseconds the first time, which would stall the menu or the
/// battle. Work runs on the main thread in slices of a few milliseconds a frame, on loading screens only.
/// </summary>
public sealed class Warmup
{
    sealed class NoSink : IPoseSink
    {
        public void Quad(Texture2D texture, Rectangle source, Vector2 center, Vector2 size, Vector2 pivot, float rotation, Raylib_cs.Color tint) { }
    }

    static readonly NoSink Nowhere = new();

    readonly Queue<Action> jobs = new();
    readonly HashSet<string> queued = new(StringComparer.Ordinal);
    public double BudgetMs = 10;

    public int Pending => jobs.Count;

    public void Sprite(IArt art, string key)
    {
        if (queued.Add("s:" + key)) jobs.Enqueue(() => art.Sprite(key));
    }

    public void Actor(IArt art, string kind, string clip, string? skin = null)
    {
        if (queued.Add("a:" + kind + "/" + skin)) jobs.Enqueue(() => art.DrawActor(kind, clip, 0, skin, false, Vector2.Zero, 1, Raylib_cs.Color.White, Nowhere));
    }

    /// <summary>Runs queued work for about the budget (at least one job).</summary>
    public void Run()
    {
        if (jobs.Count == 0) return;
        long t0 = Stopwatch.GetTimestamp();
        do jobs.Dequeue()();
        while (jobs.Count > 0 && Stopwatch.GetElapsedTime(t0).TotalMilliseconds < BudgetMs);
    }

    public void GreySprite(IArt art, string key)
    {
        if (queued.Add("g:" + key)) jobs.Enqueue(() => art.GreySprite(key));
    }

    /// <summary>The main menu: its UI pieces, the chapters of the map, every hero portrait (greyed when not owned).</summary>
    public void PlanMenu(IArt art)
    {
        Sprite(art, "UI/menu_bg");
        foreach (var k in UiPainter.Keys) Sprite(art, k);
        for (int g = 1; g <= 3; g++) { Sprite(art, "HeroBorder/border_" + g); Sprite(art, "HeroGrade/grade_" + g); Sprite(art, "HeroType/type_" + g); }
        var dm = DataManager.Instance;
        var heroes = dm?.heroInfoSave.heroInfo;
        int chapters = dm?.stageDataGet.lstStageGet.Select(s => s.idMap).DefaultIfEmpty(6).Max() ?? 6;
        for (int m = 1; m <= chapters; m++) Sprite(art, "MapChapter/chapter_" + m);
        for (int id = 1; id <= (heroes?.Length ?? 30); id++)
        {
            // The grey copy first: it paints from the picture the atlas still holds before uploading it.
            if (heroes != null && !heroes[id - 1].isUnlock) GreySprite(art, "HeroAvatar/avatar_" + id);
            Sprite(art, "HeroAvatar/avatar_" + id);
        }
    }

    /// <summary>A campaign battle: its battlefield, the team with its cards and bullets, the level's dogs.</summary>
    public void PlanBattle(IArt art)
    {
        var dm = DataManager.Instance;
        if (dm == null) return;
        var stages = dm.stageDataGet.lstStageGet;
        int level = BattleContext.LevelNow;
        if (level >= 1 && level <= stages.Count)
        {
            var stage = stages[level - 1];
            Sprite(art, "Map/map_" + stage.idMap + "_far");
            Sprite(art, "Map/map_" + stage.idMap);
            Sprite(art, "Map/map_" + stage.idMap + "_near");
            foreach (var wave in stage.lstStage)
                foreach (var id in wave.lstIdEnemy)
                {
                    Actor(art, "Dog_" + id, "npc_daiji");
                    Sprite(art, "EnemyHead/head_" + id);
                    Sprite(art, "Bullet/dog_" + id);
                }
        }
        foreach (var id in dm.selectedHero.selected)
        {
            if (id < 1 || id > dm.heroDataGet.lstHeroGet.Count) continue;
            Actor(art, "Cat_" + id, "hero_daiji");
            Sprite(art, "HeroAvatar/avatar_" + id);
            Sprite(art, "SkillCard/skill_" + id);
            Sprite(art, "SkillName/skill_name_" + id);
            Sprite(art, "SkillFrame/frame_" + (dm.heroDataGet.lstHeroGet[id - 1].typeHero1 - 1));
            Sprite(art, "Bullet/cat_" + id);
            int lw = dm.HeroInfoOf(id).idSkill_Lw;
            if (lw > 0) { Sprite(art, "SkillLw/skill_lw_" + lw); Sprite(art, "SkillLwName/skill_lw_name_" + lw); }
        }
        foreach (var skin in new[] { "red", "green", "blue" }) Actor(art, "Ring", "rotate", skin);
        foreach (var k in EffectSprites.Keys) Sprite(art, k);
    }
}
