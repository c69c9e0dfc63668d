using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;

namespace PawLane.Game.Tests.Battle;

/// <summary>
/// A battle scene on a headless host with the shipped tables and a save past the tutorial.
/// Either a real campaign battle (the registry picks the campaign starter) or an empty arena in
/// which a test places heroes and dogs itself.
/// </summary>
sealed class BattleArena
{
    public readonly HeadlessHost host;
    public readonly DataManager data;
    public ObjectGameManager reg = null!;

    public BattleArena(int seed = 7, int tut = 4, int[]? team = null, Action<DataManager>? setup = null)
    {
        host = new HeadlessHost(seed);
        host.Prefs.SetInt("Tut", tut);
        data = host.CreateObject("DataManager").AddComponent<DataManager>();
        team ??= new[] { 1, 2, 3 };
        for (int i = 0; i < 3; i++)
        {
            data.UnlockHero(team[i]);
            data.SetSelectHero(i, team[i]);
        }
        setup?.Invoke(data);
        GamePlayScene.Register(host);
        host.RunFrames(1);
    }

    public CameraControl Cam => reg._Cam;
    public UIGameManager Screen => reg._Game._UIGame;
    public GameManager Game => reg._Game;

    /// <summary>The campaign battle of a level, started as the scene would start it.</summary>
    public BattleArena Campaign(int level = 1)
    {
        BattleRequest.Of(host).level = level;
        reg = GamePlayScene.Build(host);
        return this;
    }

    /// <summary>An empty battlefield: no starter runs.</summary>
    public BattleArena Empty()
    {
        reg = GamePlayScene.Build(host, chooseStarter: false);
        host.RunFrames(1);
        return this;
    }

    /// <summary>A hero armed like a campaign hero, in the team slot, after its Start.</summary>
    public HeroControl Hero(int id, float x, float y, int slot = 0)
    {
        var obj = host.Instantiate(host.Assets.Load("HeroPrefabs/Cat_" + id), new Vector3(x, y, y));
        var hero = obj.GetComponent<HeroControl>()!;
        hero.GetObject(reg, Screen, Cam, slot, false);
        reg.lstHero.Add(obj);
        reg.lstHeroDied[slot] = id;
        host.RunFrames(1);
        hero.agile = -1; // no dodging unless a test asks for it
        return hero;
    }

    public EnemyControl Enemy(int id, float x, float y)
    {
        var obj = host.Instantiate(host.Assets.Load("EnemyPrefabs/Dog_" + id), new Vector3(x, y, y));
        var enemy = obj.GetComponent<EnemyControl>()!;
        enemy.GetObject(reg, Screen);
        reg.lstEnemy.Add(obj);
        host.RunFrames(1);
        return enemy;
    }

    /// <summary>Only this wave list for the level (the tables are read-only at run time; a test may stage its own).</summary>
    public void SetWaves(int level, params (int id, int count)[][] waves)
    {
        var row = data.stageDataGet.lstStageGet[level - 1];
        row.lstStage = waves.Select(w => new Stage
        {
            lstIdEnemy = w.Select(p => p.id).ToList(),
            lstNumberEnemy = w.Select(p => p.count).ToList(),
        }).ToList();
    }

    public void Run(float seconds) => host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> cond, float max) => host.RunUntil(cond, max);
}
