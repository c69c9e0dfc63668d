using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Economy;

namespace PawLane.Game.Battle;

/// <summary>
/// A boss challenge: the saved line-up against the boss alone, both held to one stretch of the
/// field, with the card bar and no waves. The try is spent when the battle starts.
/// </summary>
public class ChallengeManager : Behaviour
{
    public const float MinClampX = -3f, MaxClampX = 10f;
    public static readonly Vector3 BossSpawn = new(5f, -1.5f, -1.5f);

    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public CameraControl _Cam = null!;
    /// <summary>The challenge battlefield; the campaign's field of the boss's chapter unless set.</summary>
    public Asset? mapPrefab;
    public Asset? enemyPrefab;
    /// <summary>The boss is in the field.</summary>
    public bool isStart;

    ChallengeSetup setup = new();

    public override void Start()
    {
        var data = DataManager.Instance!;
        setup = BattleRequest.Of(Host).challenge;
        // Daily mission 1 counts a challenge battle; a lost or abandoned battle still costs its try. One save.
        using (var save = data.Begin())
        {
            data.SetMission((int)MissionKind.ChallengeBattle);
            data.SetChallenge(setup.idMapChallenge);
            save.Commit();
        }
        _Cam.rooms.enabledRooms = true;
        SpawnHero();
        GetData();
        SpawnEnemy();
        _UIGame.skillFrameObject?.SetActive(true);
        _UIGame._SkillFrame.SpawnFirstSkill();
        _UIGame._SkillFrame.isStartSpawnCart = true;
        _UIGame.waveObject?.SetActive(false);
    }

    /// <summary>The team comes in as in the campaign, then keeps to the challenge's stretch.</summary>
    public void SpawnHero()
    {
        _ObjectGame._Game.SpawnHero();
        foreach (var o in _ObjectGame.lstHero)
            if (o.GetComponent<HeroControl>() is { } hero) Clamp(hero);
    }

    public void GetData()
    {
        enemyPrefab = Host.Assets.Load(_ObjectGame.strEnemy + setup.idBoss);
        var maps = _ObjectGame._Game.mapPrefabs;
        int chapter = Math.Clamp(setup.idMapChallenge, 1, Math.Max(1, maps.Length)) - 1;
        var map = mapPrefab ?? (chapter < maps.Length ? maps[chapter] : null);
        if (map != null) Host.Instantiate(map, Vector3.Zero);
        if (_UIGame.stageNumberText != null) _UIGame.stageNumberText.text = Host.Loc.Get("UI/challenge") + " " + setup.idMapChallenge;
    }

    public void SpawnEnemy()
    {
        _UIGame.ShowHPBoss(true, setup.idBoss);
        var obj = Host.Instantiate(enemyPrefab!, BossSpawn);
        var boss = obj.GetComponent<EnemyControl>()!;
        boss.GetObject(_ObjectGame, _UIGame);
        Clamp(boss);
        _ObjectGame.lstEnemy.Add(obj);
        isStart = true;
    }

    static void Clamp(BattleActor actor)
    {
        actor.minClampXChallenge = MinClampX;
        actor.maxClampXChallenge = MaxClampX;
    }

    public override void Update()
    {
        var reg = _ObjectGame;
        if (!isStart || reg.isWin || reg.isLose) return;
        if (reg.lstEnemy.Count == 0) _UIGame.ShowWinChallenge();
        else if (reg.lstHero.Count == 0) _UIGame.ShowLoseChallenge();
    }
}
