using PawLane.Game.Platform;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>The campaign battle: the hero team, the stage's waves, victory and defeat.</summary>
public class GameManager : Behaviour
{
    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public CameraControl _Cam = null!;
    public Asset[] mapPrefabs = Array.Empty<Asset>();
    public float timeDelaySpawnEnemy = 4f;
    public bool isStartGame;
    public bool isSpawn;
    public int maxWave;
    public int curWave;

    Stage_Get stageRow = null!;

    public override void Start()
    {
        DataManager.Instance!.SetMission(0);
        SpawnHero();
        GetData();
        StartRoutine(DelaySpawnEnemy());
        _UIGame.skillFrameObject?.SetActive(true);
        _UIGame._SkillFrame.SpawnFirstSkill();
        _UIGame._SkillFrame.isStartSpawnCart = true;
        int tut = GameContext.Of(Host).TutIndex;
        if ((tut == 1 || tut == 2) && _UIGame.hideTopTut.Length > 2) _UIGame.hideTopTut[2]?.SetActive(false);
    }

    public void SpawnHero()
    {
        int[] selected = DataManager.Instance!.selectedHero.selected;
        for (int i = 0; i < 3; i++)
        {
            int id = selected[i];
            if (id <= 0)
            {
                Host.Log.Info("Team slot " + i + " is empty");
                continue;
            }
            var asset = Host.Assets.Load(_ObjectGame.strHero + id);
            var obj = Host.Instantiate(asset, _ObjectGame.heroSpawnPoint[i].position);
            var hero = obj.GetComponent<HeroControl>()!;
            hero._ObjectGame = _ObjectGame;
            hero._UIGame = _UIGame;
            hero.idInList = _ObjectGame.lstHero.Count;
            hero._Cam = _Cam;
            hero.isBoss = false;
            _ObjectGame.lstHero.Add(obj);
            _ObjectGame.lstHeroDied[i] = id;
        }
        _UIGame.ShowHero();
    }

    public void GetData()
    {
        stageRow = DataManager.Instance!.stageDataGet.lstStageGet[BattleRequest.Of(Host).level - 1];
        // The level list and the level names count 1-10 within a chapter ("2 - 3"); the row's level runs 1-60.
        _UIGame.ShowStageNumbber(stageRow.idMap, (stageRow.level - 1) % 10 + 1);
        maxWave = stageRow.lstStage.Count;
        _UIGame.ShowWaveNumber(curWave + 1, maxWave);
        int mapIndex = stageRow.idMap - 1;
        if (mapIndex >= 0 && mapIndex < mapPrefabs.Length)
            Host.Instantiate(mapPrefabs[mapIndex], Vector3.Zero);
        else
            Host.Log.Info("No battlefield for map " + stageRow.idMap);
        PlayAudio(stageRow.idMap);
    }

    public void PlayAudio(int idMap)
    {
        string? playlist = null, song = null;
        switch (idMap)
        {
            case 1: case 5: playlist = "GameMusic_1"; song = "gj_1"; break;
            case 2: case 6: playlist = "GameMusic_2"; song = "gj_2"; break;
            case 3: playlist = "GameMusic_3"; song = "gj_3"; break;
            case 4: playlist = "GameMusic_4"; song = "gj_4"; break;
        }
        if (playlist == null || song == null) return;
        Host.Audio.PlayPlaylist(playlist);
        if (!Host.Audio.IsPlaying(song)) Host.Audio.PlaySong(song);
    }

    public IEnumerator<object?> DelaySpawnEnemy()
    {
        yield return Wait.Seconds(timeDelaySpawnEnemy);
        curWave += 1;
        _UIGame.ShowWaveNumber(curWave, maxWave);
        int idBoss = CheckShowHPBoss();
        _UIGame.ShowHPBoss(idBoss != 0, idBoss);
        var wave = stageRow.lstStage[curWave - 1];
        for (int i = 0; i < wave.lstIdEnemy.Count; i++)
        {
            for (int n = 0; n < wave.lstNumberEnemy[i]; n++)
            {
                SpawnEnemy(i);
                yield return Wait.Seconds(0.3f);
            }
            yield return Wait.Seconds(0.7f);
        }
        isStartGame = true;
        isSpawn = false;
        _UIGame.ActiveSkillFrame();
    }

    public void SpawnEnemy(int i)
    {
        int id = stageRow.lstStage[curWave - 1].lstIdEnemy[i];
        var asset = Host.Assets.Load(_ObjectGame.strEnemy + id);
        float y = Host.Random.Range(-2.0f, -0.8f);
        var obj = Host.Instantiate(asset, new Vector3(_ObjectGame.enemySpawnPoint.position.X, y, y));
        var enemy = obj.GetComponent<EnemyControl>()!;
        enemy.GetObject(_ObjectGame, _UIGame);
        _ObjectGame.lstEnemy.Add(obj);
    }

    public int CheckShowHPBoss()
    {
        int idBoss = 0;
        foreach (int id in stageRow.lstStage[curWave - 1].lstIdEnemy)
            if (id >= 15 && id <= 20) idBoss = id;
        return idBoss;
    }

    public override void Update()
    {
        if (!isStartGame) return;
        var reg = _ObjectGame;
        if (reg.lstEnemy.Count == 0 && curWave < maxWave && !isSpawn)
        {
            StartRoutine(DelaySpawnEnemy());
            _UIGame.ShowWaveNumber(curWave, maxWave);
            isSpawn = true;
        }
        else if (reg.lstEnemy.Count == 0 && curWave == maxWave && !isSpawn)
        {
            _UIGame.ShowWin();
            curWave += 1;
        }
        else if (reg.lstHero.Count == 0 && !reg.isWin && !reg.isLose)
        {
            _UIGame.ShowLose();
        }
    }
}
