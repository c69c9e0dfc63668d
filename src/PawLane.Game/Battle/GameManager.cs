/*
 * Runs a campaign stage from the first countdown to its result. Start places the team, reads the
 * stage row and starts DelaySpawnEnemy, which waits, advances curWave and spawns that wave's
 * groups one enemy at a time. Update then watches the registry's hero and enemy lists: an empty
 * enemy list brings the next wave or the win, an empty hero list the defeat. isStartGame and
 * isSpawn keep Update from taking a wave that is still arriving for one that has been beaten.
 */
using PawLane.Game.Platform;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Economy;

namespace PawLane.Game.Battle;

/// <summary>The campaign battle: the hero team, the stage's waves, victory and defeat.</summary>
public class GameManager : Behaviour
{
    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public CameraControl _Cam = null!;
    public Asset[] mapPrefabs = Array.Empty<Asset>();
    /// <summary>Countdown before each wave: the stage row's, once the row is read.</summary>
    public float timeDelaySpawnEnemy = 4f;
    /// <summary>Seconds after each enemy of a group: the stage row's.</summary>
    public float timeBetweenSpawns = 0.3f;
    /// <summary>Extra pause after the last enemy of a group (no table column holds it).</summary>
    public const float GroupPause = 0.7f;
    /// <summary>
    /// False until the first wave has fully spawned; Update judges nothing before that, because the
    /// enemy list is empty during the countdown.
    /// </summary>
    public bool isStartGame;
    /// <summary>
    /// True from the frame Update starts a later wave until that wave is all out, so one cleared
    /// field starts one routine.
    /// </summary>
    public bool isSpawn;
    public int maxWave;
    /// <summary>
    /// Counts from 1 once a wave begins: 0 during the first countdown, and maxWave + 1 after the
    /// win.
    /// </summary>
    public int curWave;

    Stage_Get stageRow = null!;

    public override void Start()
    {
        DataManager.Instance!.SetMission((int)MissionKind.CampaignBattle);
        SpawnHero();
        // Must come before the routine starts, which reads stageRow and the countdown time set
        // here.
        GetData();
        StartRoutine(DelaySpawnEnemy());
        _UIGame.skillFrameObject?.SetActive(true);
        _UIGame._SkillFrame.SpawnFirstSkill();
        _UIGame._SkillFrame.isStartSpawnCart = true;
        _ObjectGame.tutorial.CampaignStarted();
    }

    public void SpawnHero()
    {
        int[] selected = BattleRequest.Of(Host).Team(DataManager.Instance!);
        for (int i = 0; i < 3; i++)
        {
            int id = selected[i];
            // An id of 0 or less marks an empty slot; the battle goes on with fewer heroes.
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
            // Read before the hero is added, so the first one gets 0. HeroControl uses it to find
            // its row marker and its bars.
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
        stageRow = BattleTables.Stage(BattleRequest.Of(Host).level);
        // The level list and the level names count 1-10 within a chapter ("2 - 3"); the row's level runs 1-60.
        _UIGame.ShowStageNumbber(stageRow.idMap, (stageRow.level - 1) % 10 + 1);
        maxWave = stageRow.lstStage.Count;
        timeDelaySpawnEnemy = stageRow.timeBeforeWave;
        timeBetweenSpawns = stageRow.timeBetweenSpawns;
        _UIGame.ShowWaveNumber(curWave + 1, maxWave);
        // Map ids start at 1 and the array at 0, so map 3 uses index 2; an id outside the array is
        // logged and the battle runs without a battlefield.
        int mapIndex = stageRow.idMap - 1;
        if (mapIndex >= 0 && mapIndex < mapPrefabs.Length)
            Host.Instantiate(mapPrefabs[mapIndex], Vector3.Zero);
        else
            Host.Log.Info("No battlefield for map " + stageRow.idMap);
        PlayAudio(stageRow);
    }

    /// <summary>The stage's music, as its row names it.</summary>
    public void PlayAudio(Stage_Get row)
    {
        string playlist = row.playlist, song = row.song;
        if (playlist.Length == 0 || song.Length == 0) return;
        Host.Audio.PlayPlaylist(playlist);
        if (!Host.Audio.IsPlaying(song)) Host.Audio.PlaySong(song);
    }

    public IEnumerator<object?> DelaySpawnEnemy()
    {
        yield return Wait.Seconds(timeDelaySpawnEnemy);
        // Advanced before the boss check and the spawning, since both read row curWave - 1.
        curWave += 1;
        _UIGame.ShowWaveNumber(curWave, maxWave);
        int idBoss = CheckShowHPBoss();
        _UIGame.ShowHPBoss(idBoss != 0, idBoss);
        var wave = stageRow.lstStage[curWave - 1];
        // The two lists run in parallel: entry i gives a kind and its count. Three dogs at 0.3 s
        // take 0.9 s, and with the pause the next group starts 1.6 s after this one.
        for (int i = 0; i < wave.lstIdEnemy.Count; i++)
        {
            for (int n = 0; n < wave.lstNumberEnemy[i]; n++)
            {
                SpawnEnemy(i);
                yield return Wait.Seconds(timeBetweenSpawns);
            }
            yield return Wait.Seconds(GroupPause);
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
        // The row's y is also its z, so depth follows the row the dog walks in.
        var obj = Host.Instantiate(asset, new Vector3(_ObjectGame.enemySpawnPoint.position.X, y, y));
        var enemy = obj.GetComponent<EnemyControl>()!;
        enemy.GetObject(_ObjectGame, _UIGame);
        _ObjectGame.lstEnemy.Add(obj);
    }

    public int CheckShowHPBoss()
    {
        int idBoss = 0;
        foreach (int id in stageRow.lstStage[curWave - 1].lstIdEnemy)
            if (BattleTables.Enemy(id).IsBoss) idBoss = id;
        // The last boss kind in the wave, or 0 when there is none; 0 is free because kinds start
        // at 1.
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
            // Moves curWave past maxWave so this branch can't match again and the win is shown
            // once.
            curWave += 1;
        }
        else if (reg.lstHero.Count == 0 && !reg.isWin && !reg.isLose)
        {
            _UIGame.ShowLose();
        }
    }
}
