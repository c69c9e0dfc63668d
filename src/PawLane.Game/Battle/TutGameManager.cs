using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;

namespace PawLane.Game.Battle;

/// <summary>
/// The scripted first battle: it brings the heroes and dogs on when the tutorial's script asks.
/// What happens when is the script's (the registry's tutorial); this class only spawns and moves.
/// </summary>
public class TutGameManager : Behaviour
{
    /// <summary>The tutorial battle's three heroes, in line-up order.</summary>
    public static readonly int[] Team = { 1, 2, 13 };
    public const int BossKind = 15, SmallDogKind = 1, LastWaveKind = 10;
    /// <summary>Heroes start this far left of their spawn points and walk in.</summary>
    public const float WalkInOffset = 8f;

    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public CameraControl _Cam = null!;
    public Asset? mapPrefab;
    public Asset? catDiePrefab;
    public bool isSpawnEnemy;

    public override void Start()
    {
        _UIGame.HideTopTut();
        _Cam.SetCameraTarget();
        if (mapPrefab != null) Host.Instantiate(mapPrefab, Vector3.Zero);
        if (catDiePrefab != null) Host.Instantiate(catDiePrefab, new Vector3(-4f, -1f, -1f));
        StartRoutine(DelaySpawnHero());
    }

    IEnumerator<object?> DelaySpawnHero()
    {
        yield return Wait.Seconds(1f);
        SpawnHero_1();
    }

    public override void Update()
    {
        if (isSpawnEnemy || _ObjectGame.isWin || _ObjectGame.lstEnemy.Count > 0) return;
        _ObjectGame.tutorial.FieldClear(this);
    }

    public void SpawnHero_1() => SpawnHero(0);

    public void SpawnHerox2()
    {
        SpawnHero(1);
        SpawnHero(2);
    }

    void SpawnHero(int slot)
    {
        int id = Team[slot];
        var at = _ObjectGame.heroSpawnPoint[slot].position - new Vector3(WalkInOffset, 0f, 0f);
        var obj = Host.Instantiate(Host.Assets.Load(_ObjectGame.strHero + id), at);
        var hero = obj.GetComponent<HeroControl>()!;
        hero._ObjectGame = _ObjectGame;
        hero._UIGame = _UIGame;
        hero._Cam = _Cam;
        hero.idInList = _ObjectGame.lstHero.Count;
        hero.isBoss = false;
        _ObjectGame.lstHero.Add(obj);
        _ObjectGame.lstHeroDied[slot] = id;
        _UIGame.ShowHero();
    }

    /// <summary>Starts a wave of <paramref name="round"/> dogs of one kind; the field counts as busy until the last is out.</summary>
    public void StartSpawn(int idEnemy, int round)
    {
        isSpawnEnemy = true;
        StartRoutine(SpawnEnemy(idEnemy, round));
    }

    public IEnumerator<object?> SpawnEnemy(int idEnemy, int round)
    {
        yield return Wait.Seconds(2f);
        for (int i = 0; i < round; i++)
        {
            if (i > 0) yield return Wait.Seconds(0.5f);
            AddDog(idEnemy, Host.Random.Range(-2f, -0.8f));
        }
        isSpawnEnemy = false;
    }

    public void SpawnEnemyWave1() => StartSpawn(SmallDogKind, 2);

    /// <summary>The boss wave: its bar first, then the boss itself.</summary>
    public void SpawnEnemyWave2()
    {
        _UIGame.ShowHPBoss(true, BossKind);
        StartSpawn(BossKind, 1);
    }

    /// <summary>Three dogs at once, one on each row.</summary>
    public void SpawnEnemyWave3()
    {
        foreach (float y in new[] { -0.8f, -1.4f, -2.0f }) AddDog(LastWaveKind, y);
        isSpawnEnemy = false;
    }

    void AddDog(int idEnemy, float y)
    {
        var obj = Host.Instantiate(Host.Assets.Load(_ObjectGame.strEnemy + idEnemy), new Vector3(_ObjectGame.enemySpawnPoint.position.X - 2f, y, y));
        obj.GetComponent<EnemyControl>()!.GetObject(_ObjectGame, _UIGame);
        _ObjectGame.lstEnemy.Add(obj);
    }

    /// <summary>The won battle's dogs run off to the right.</summary>
    public void MoveBossEndGame()
    {
        float goal = gameObject.position.X + 200f;
        foreach (var dog in _ObjectGame.lstEnemy)
            if (dog.Exists()) Tween.MoveX(dog, goal, 1f);
    }
}
