/*
 * Assembles the battle scene in code and wires its parts together. Register makes the assets known
 * and ties Build to the scene name. Build creates the camera, the enemy recipe and the registry,
 * fills the registry, builds the screen on top of it, and adds the four starters switched off. The
 * starters share one registry, screen and camera, and ChooseStarter runs last, when those
 * references are in place.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Tutorial;
using PawLane.Game.Pvp;
using PawLane.Game.Battle.Ui;

namespace PawLane.Game.Battle;

/// <summary>
/// Builds the "GamePlay" scene: camera, enemy recipe, battle screen, the four starters and the
/// registry with its markers and effect assets; then the registry picks the starter.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    // Where the heroes appear and which rows they walk back to; where the dogs come in.
    public static readonly Vector3[] HeroSpawn = { new(-5f, -0.9f, -0.9f), new(-6.5f, -1.4f, -1.4f), new(-8f, -1.9f, -1.9f) };
    /// <summary>
    /// The same heights as the spawn points above; a change to one usually needs the other, or
    /// heroes will drift to a new row when they have no target.
    /// </summary>
    public static readonly float[] HeroRow = { -0.9f, -1.4f, -1.9f };
    /// <summary>
    /// One unit beyond the camera's right limit of 12, so dogs come in from outside the view.
    /// </summary>
    public const float EnemySpawnX = 13f;
    // The camera centre stays in [0, 4]: the view edges are limited to [-8, 12].
    public const float CameraMinX = -8f, CameraMaxX = 12f;

    public static void Register(GameHost host)
    {
        // Registered before the scene, because Build loads its prefabs by these paths.
        BattleAssets.Register(host.Assets);
        host.RegisterScene(Name, h => Build(h));
    }

    /// <summary>Builds the scene; <paramref name="chooseStarter"/> false leaves every starter off (an empty arena for tests).</summary>
    public static ObjectGameManager Build(GameHost host, bool chooseStarter = true)
    {
        var cam = BuildCamera(host);

        // EnemyRecipe.Instance throws when the host has none, so one is created before any starter
        // can spawn a dog.
        var recipe = host.CreateObject("EnemyRecipe");
        recipe.AddComponent<EnemyRecipe>();

        var regObj = host.CreateObject("ObjectGameManager");
        var reg = regObj.AddComponent<ObjectGameManager>();
        cam._ObjectGame = reg;
        FillRegistry(host, reg);

        var screen = BattleScreenBuilder.Build(host, reg, cam);
        reg.tutorial = TutorialBattleSteps.For(host, screen);

        var starters = host.CreateObject("Starters");
        var game = starters.AddComponent<GameManager>();
        var challenge = starters.AddComponent<ChallengeManager>();
        var pvp = starters.AddComponent<PvPManager>();
        var tut = starters.AddComponent<TutGameManager>();
        // Kept off while the references below are still unset.
        game.enabled = challenge.enabled = pvp.enabled = tut.enabled = false;
        game._ObjectGame = challenge._ObjectGame = pvp._ObjectGame = tut._ObjectGame = reg;
        game._UIGame = challenge._UIGame = pvp._UIGame = tut._UIGame = screen;
        game._Cam = challenge._Cam = pvp._Cam = tut._Cam = cam;
        game.mapPrefabs = new Asset[6];
        // Asset paths count maps from 1 and the array from 0, matching the idMap - 1 lookup in
        // GameManager.
        for (int m = 1; m <= 6; m++) game.mapPrefabs[m - 1] = host.Assets.Load(BattleAssets.MapPath + m);
        tut.mapPrefab = host.Assets.Load(BattleAssets.MapPath + 1);
        tut.catDiePrefab = host.Assets.Load(BattleAssets.CatDie);
        pvp.mapPrefab = host.Assets.Load(BattleAssets.MapPath + PvPManager.Battlefield);

        reg._Game = game;
        reg._ChallengeGame = challenge;
        reg._PvPGame = pvp;
        reg._TutGame = tut;
        reg._Cam = cam;
        if (chooseStarter) reg.ChooseStarter();
        return reg;
    }

    static CameraControl BuildCamera(GameHost host)
    {
        var obj = host.CreateObject("BattleCamera");
        var rig = obj.AddComponent<CameraRig>();
        // Half the width is 8, which turns the edge limits -8 and 12 into centres 0 and 4; a new
        // width shifts that range and the room below.
        rig.viewSize = new Vector2(16f, 9f);
        rig.position = new Vector2(0f, 0f);
        rig.useLimits = true;
        rig.minX = CameraMinX;
        rig.maxX = CameraMaxX;
        rig.followSmoothness = 0.25f;
        // The challenge arena: one room the size of its clamp (x -3..10) plus the view.
        rig.rooms.Add("0", Rect.MinMax(-11f, -4.5f, 18f, 4.5f));
        // The room is the clamp widened by half a view: -3 - 8 = -11 and 10 + 8 = 18. Rooms start
        // off, so the x limits above apply.
        rig.rooms.enabledRooms = false;
        var control = obj.AddComponent<CameraControl>();
        control.cameraRig = rig;
        control.rooms = rig.rooms;
        return control;
    }

    static void FillRegistry(GameHost host, ObjectGameManager reg)
    {
        var a = host.Assets;
        for (int i = 0; i < 3; i++)
        {
            var spawn = host.CreateObject("HeroSpawnPoint_" + i, reg.gameObject);
            spawn.position = HeroSpawn[i];
            reg.heroSpawnPoint[i] = spawn;
            var row = host.CreateObject("HeroPointNotTarget_" + i, reg.gameObject);
            // HeroControl takes only the height from this marker and gets its x from the camera,
            // so x can stay 0.
            row.position = new Vector3(0f, HeroRow[i], HeroRow[i]);
            reg.heroPointNotTarget[i] = row;
        }
        var enemySpawn = host.CreateObject("EnemySpawnPoint", reg.gameObject);
        // GameManager uses only the x of this point and draws its own y for each dog.
        enemySpawn.position = new Vector3(EnemySpawnX, -1.4f, -1.4f);
        reg.enemySpawnPoint = enemySpawn;

        reg.flyHealthEnemy = new[] { a.Load(BattleAssets.FlyEnemy), a.Load(BattleAssets.FlyEnemySkill) };
        reg.flyHealthHero = a.Load(BattleAssets.FlyHero);
        reg.flyHealing = a.Load(BattleAssets.FlyHealing);
        reg.stunEffect = a.Load(BattleAssets.Stun);
        reg.buffDamageEffect = a.Load(BattleAssets.BuffDamage);
        reg.buffArmorEffect = a.Load(BattleAssets.BuffArmor);
        reg.missPrefab = a.Load(BattleAssets.Miss);
        reg.effectHit = a.Load(BattleAssets.Hit);
        reg.rotateRGBPrefab = a.Load(BattleAssets.Ring);
        reg.skill_Lw_Prefabs = SkillAssets.LwPrefabs(a);
    }
}
